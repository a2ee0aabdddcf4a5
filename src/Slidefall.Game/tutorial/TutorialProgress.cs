namespace Quillfern.Tutorial;

/// <summary>
/// Whether this install has been through the tutorial, and the hand-over to a normal round when it ends: the game
/// scene is reloaded with a normal board and the round starts by itself.
/// </summary>
public static class TutorialProgress
{
    public const string TUTORIAL_KEY = "Tutorial";

    private static readonly RunState<bool> _startRoundOnLoad = new();
    /// <summary>The next game scene starts its round at once: the tutorial has just handed over.</summary>
    public static bool StartRoundOnLoad { get => _startRoundOnLoad.Value; set => _startRoundOnLoad.Value = value; }

    private static readonly RunState<int> _highScoreBefore = new();
    /// <summary>The best score when the tutorial began: its practice clear must not stand as the player's best.</summary>
    public static int HighScoreBefore { get => _highScoreBefore.Value; set => _highScoreBefore.Value = value; }

    /// <summary>The game scene being built is the tutorial's: the tutorial has not been finished or skipped yet.</summary>
    public static bool Wanted => Prefs.GetInt(TUTORIAL_KEY, 0) != 1;

    /// <summary>Ends the tutorial, finished or skipped, and hands over to a normal round.</summary>
    public static void Finish()
    {
        if (!Wanted)
            return;
        Prefs.SetInt(TUTORIAL_KEY, 1);
        ScoreManager.HighScore = HighScoreBefore;
        StartRoundOnLoad = true;
        Time.TimeScale = 1f;
        GameController.Instance?.Restart();
    }

    /// <summary>Plays the tutorial again from the settings panel.</summary>
    public static void Replay()
    {
        Prefs.DeleteKey(TUTORIAL_KEY);
        StartRoundOnLoad = false;
        // The tutorial is played on its own board in endless play, whatever mode the panel was opened from.
        LevelFlow.Mode = PlayMode.Endless;
        GameController.Instance?.Restart();
    }
}
