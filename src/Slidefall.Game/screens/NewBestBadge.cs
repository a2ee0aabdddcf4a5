/// <summary>Shows the game-over screen's badge only when this round set a new high score.</summary>
public sealed class NewBestBadge : Behaviour
{
    public SceneObject? badge;

    protected override void OnCreate()
    {
        var score = ScoreManager.Score;
        badge?.SetActive(score > 0 && score >= ScoreManager.HighScore && score > ScoreManager.HighScoreAtStartOfRound);
    }
}
