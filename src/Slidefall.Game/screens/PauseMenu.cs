using Quillfern;

/// <summary>
/// The pause screen: freezes game time while it is open and gives back the time scale it found. Its
/// animations run on real time, since game time stands still behind it. Restarting throws the round away, so it
/// asks first.
/// </summary>
public sealed class PauseMenu : Menu
{
    private static readonly RunState<PauseMenu?> _instance = new();
    public static PauseMenu? Instance { get => _instance.Value; set => _instance.Value = value; }

    public Slidefall.Engine.UI.Button? resumeButton;

    /// <summary>The question shown before a restart, with its own confirm button.</summary>
    public SceneObject? restartConfirm;
    public Slidefall.Engine.UI.Button? confirmRestartButton;

    /// <summary>The pause screen's buttons outside its panel, put away while the question is open.</summary>
    public List<SceneObject> besideQuestion = new();
    public bool paused;
    public float timeScaleBeforePause = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Only a round in play can pause: not before it starts, nor once it has ended. The puzzle's round is in play
    /// while its in-game menu is up, the runner's while it runs.
    /// </summary>
    public static bool CanPause =>
        (GameMenu.Instance is { SceneObject.ActiveInHierarchy: true } || RunnerCourse.Instance is { phase: RunnerCourse.RunPhase.Running }) &&
        !GameController.LevelFailed && !GameController.LevelCompleted && Instance is { paused: false };

    /// <summary>Pauses the round if one is in play; returns whether it did.</summary>
    public static bool TryPause()
    {
        if (!CanPause)
            return false;
        Instance!.Pause();
        return true;
    }

    public void Pause()
    {
        if (paused)
            return;
        paused = true;
        timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        SetAsking(false);
        Show();
        resumeButton?.Select();
    }

    public void Resume()
    {
        if (!paused)
            return;
        paused = false;
        Time.TimeScale = timeScaleBeforePause;
        Hide();
        if (animator == null)
            SceneObject.SetActive(false);
    }

    /// <summary>Whether the restart question is open.</summary>
    public bool AskingToRestart => restartConfirm is { ActiveSelf: true };

    public void AskRestart()
    {
        if (restartConfirm == null)
        {
            RestartRound();
            return;
        }
        SetAsking(true);
        confirmRestartButton?.Select();
    }

    public void CancelRestart()
    {
        SetAsking(false);
        resumeButton?.Select();
    }

    private void SetAsking(bool asking)
    {
        restartConfirm?.SetActive(asking);
        foreach (var beside in besideQuestion)
            beside.SetActive(!asking);
    }

    public void RestartRound()
    {
        if (paused)
        {
            paused = false;
            Time.TimeScale = timeScaleBeforePause;
        }
        GameController.Instance?.Restart();
    }
}
