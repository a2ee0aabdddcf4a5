using System.Text.Json;

/// <summary>
/// Analytics kept on the player's machine: every event is appended as one JSON line to a file in the data folder.
/// The time is seconds of real time since the run started.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public LocalAnalyticsService(string path) => Path = path;

    public string Path { get; }

    /// <summary>Nothing here identifies the user; the switch is kept so the consent choice can be read back.</summary>
    public bool UserTrackingLimited { get; private set; }

    public void LimitUserTracking(bool limited) => UserTrackingLimited = limited;

    public void GameStarted(string? levelId) => Append(new AnalyticsEvent("game_started", null, null, levelId, Time.UnscaledTime));

    public void GameFinished(bool success, float score, string? levelId) =>
        Append(new AnalyticsEvent("game_finished", success, score, levelId, Time.UnscaledTime));

    private void Append(AnalyticsEvent entry)
    {
        try
        {
            AppendOnlyFile.AppendLine(Path, JsonSerializer.Serialize(entry, AnalyticsJson.Default.AnalyticsEvent));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing a report must never disturb the game.
            Log.Warning($"Analytics event '{entry.@event}' was not written: {e.Message}");
        }
    }
}
