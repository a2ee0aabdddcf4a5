namespace Quillfern;

/// <summary>The game's one link to the analytics service: a game started, and a game finished with its score.</summary>
public sealed class AnalyticsManager : Behaviour
{
    private static readonly RunState<IAnalyticsService?> _service = new();

    /// <summary>Where the events go; a local file in the data folder unless a host chooses another.</summary>
    public static IAnalyticsService Service
    {
        get => _service.Value ??= new LocalAnalyticsService(Path.Combine(Application.DataFolder, LocalAnalyticsService.FileName));
        set => _service.Value = value;
    }

    public static void LevelStart() => Service.GameStarted(null);

    public static void LevelComplete() => Service.GameFinished(true, ScoreManager.Score, null);

    public static void LevelFail() => Service.GameFinished(false, ScoreManager.Score, null);

    public void OnHideApp(bool isGameShown)
    {
    }
}
