/// <summary>Keeps exactly one UI input dispatcher alive for the whole run, whichever scene loads first.</summary>
public sealed class EventSystemInstance : Behaviour
{
    private static readonly RunState<EventSystemInstance?> _instance = new();
    public static EventSystemInstance? Instance { get => _instance.Value; set => _instance.Value = value; }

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
