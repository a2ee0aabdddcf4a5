/// <summary>Keeps exactly one UI input dispatcher alive for the whole run, whichever scene loads first.</summary>
public sealed class EventSystemInstance : Behaviour
{
    public static EventSystemInstance? Instance;

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance != null && Instance.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null, true);
        SceneObject.KeepAcrossSceneLoads(SceneObject);
    }
}
