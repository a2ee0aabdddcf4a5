/// <summary>The publisher's analytics service as the game sees it: two progression events.</summary>
public interface IAnalyticsService
{
    void GameStarted(string? levelId);

    void GameFinished(bool success, float score, string? levelId);
}
