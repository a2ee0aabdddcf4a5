/// <summary>Creates a template once a button has been held long enough, then removes itself so it fires once.</summary>
public sealed class InstantiatePrefabOnButtonHold : Behaviour
{
    public SceneObject? prefab;
    public float holdTime = 1f;
    public float timeHeld;
    public bool holding;

    public void StartHold()
    {
        timeHeld = 0f;
        holding = true;
    }

    public void StopHold() => holding = false;

    protected override void OnFrame()
    {
        if (!holding)
            return;
        timeHeld += Time.DeltaTime;
        if (timeHeld > holdTime)
            InstantiatePrefab();
    }

    public void InstantiatePrefab()
    {
        holding = false;
        if (prefab != null)
            SceneObject.Instantiate(prefab);
        SceneObject.Destroy(this);
    }
}
