/// <summary>
/// The start-up scene's first mover: stores the first-launch defaults, measures the device, registers the
/// revive-offer counter and loads the game scene. The persistent managers must be created before it.
/// </summary>
public sealed class InitializationManager : Behaviour
{
    public const string FIRST_TIME_KEY = "First Time";
    public const string LEVEL_KEY = "Level";
    public const int GameSceneBuildIndex = 1;

    public SceneObject? privacyCanvasPrefab;

    protected override void OnCreate()
    {
        if (Prefs.GetInt(FIRST_TIME_KEY, 0) == 0)
            FirstTime();
        else if (AdManager.Instance != null)
            AdManager.Instance.Enabled = true;
    }

    protected override void OnFirstFrame() => Initialize();

    public void FirstTime()
    {
        VibrationManager.FirstTime();
        SoundManager.FirstTime();
        Prefs.SetInt(FIRST_TIME_KEY, 1);
        Prefs.SetInt(LEVEL_KEY, 1);
        Prefs.SetInt(Application.Version, 1);
    }

    public void Initialize()
    {
        DeviceInfo.Initialize();
        ReviveMenu.Initialize();
        Runtime.Current.Scenes.Load(GameSceneBuildIndex);
    }

    public void InitializeUpdates()
    {
    }
}
