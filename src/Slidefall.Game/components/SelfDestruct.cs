/// <summary>Removes its object a set time after its first frame (splashes, sparkles).</summary>
public sealed class SelfDestruct : Behaviour
{
    public float time;

    protected override void OnFirstFrame() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(time);
        SceneObject.Destroy(SceneObject);
    }
}
