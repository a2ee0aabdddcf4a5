/// <summary>The publisher's analytics service as the game sees it: two progression events.</summary>
public interface IAnalyticsService
{
    void GameStarted(string? levelId);

    void GameFinished(bool success, float score, string? levelId);

    /// <summary>The platform's switch that keeps the service from tracking the user, set from the consent choice.</summary>
    void LimitUserTracking(bool limited);
}
