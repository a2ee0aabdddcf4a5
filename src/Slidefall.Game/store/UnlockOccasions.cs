namespace Brackenhold.Store;

/// <summary>
/// When the unlock window opens: after every completed level, and after an endless round whose score beat a
/// share of the high score it started with (a first round has none to beat). The round's end waits while the window is open.
/// </summary>
public sealed class UnlockOccasions : Behaviour
{
    public float levelCompleteStep = 25f;
    public float goodRoundStep = 20f;
    public float minShareOfHighScore = 0.6f;

    protected override void OnEnable()
    {
        GameController.OnLevelCompleted += LevelCompleted;
        GameController.OnGameOver += RoundLost;
    }

    protected override void OnDisable()
    {
        GameController.OnLevelCompleted -= LevelCompleted;
        GameController.OnGameOver -= RoundLost;
    }

    /// <summary>True while the window holds up the round's end.</summary>
    public static bool WindowOpen => UnlockManager.Get is { windowOpen: true };

    private void LevelCompleted() => UnlockManager.Get?.Initialize(levelCompleteStep, null);

    private void RoundLost()
    {
        // Before the first high score there is nothing to beat.
        var best = ScoreManager.HighScoreAtStartOfRound;
        if (PuzzleManager.Instance is { unlimitedMode: true } && best > 0 && ScoreManager.Score > minShareOfHighScore * best)
            UnlockManager.Get?.Initialize(goodRoundStep, null);
    }
}
