/// <summary>
/// Shows the game-over screen's badge only when this round set a new high score; the badge stands in for the
/// caption it shares a place with, so the panel has no hole either way.
/// </summary>
public sealed class NewBestBadge : Behaviour
{
    public SceneObject? badge;
    public SceneObject? caption;

    protected override void OnCreate()
    {
        var score = ScoreManager.Score;
        var best = score > 0 && score >= ScoreManager.HighScore && score > ScoreManager.HighScoreAtStartOfRound;
        badge?.SetActive(best);
        caption?.SetActive(!best);
    }
}
