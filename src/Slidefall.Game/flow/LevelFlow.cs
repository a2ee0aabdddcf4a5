using Quillfern;
using Quillfern.Objective;
using Quillfern.UI;

/// <summary>
/// Levels mode on top of the round flow. A level starts once the starting board stands: its objectives load and
/// show, and every completed move takes one from the move counter. Out of moves, the round fails once the icons
/// still flying have landed (a last move that meets the objectives still wins); a revive gives extra moves. A met
/// level runs its level end before the controller completes it, and the progress bar levels up.
/// </summary>
public sealed class LevelFlow : Behaviour
{
    /// <summary>Moves a revive adds to the counter.</summary>
    public const int ReviveMoves = 5;
    public const float LevelEndSeconds = 1.8f;
    // Icons from the last move's clears take well under this to land.
    public const float LandingWaitSeconds = 3f;

    private static readonly RunState<PlayMode> _mode = new();

    /// <summary>The play mode of the scene being played; a reload keeps it, so the next level follows at once.</summary>
    public static PlayMode Mode { get => _mode.Value; set => _mode.Value = value; }

    /// <summary>The level-end screen, shown through the level-end phase.</summary>
    public Menu? levelEndMenu;

    [NotCopied] private PuzzleManager? _board;
    [NotCopied] private ObjectiveManager? _objectives;
    [NotCopied] private bool _levelStarted;

    /// <summary>True once this scene's level has loaded its objectives.</summary>
    public bool LevelStarted => _levelStarted;

    /// <summary>Plays the current level: the scene reloads in Levels mode and the level starts by itself.</summary>
    public static void PlayLevels()
    {
        Mode = PlayMode.Levels;
        GameController.Instance?.Restart();
    }

    /// <summary>Back to endless play on the start screen.</summary>
    public static void PlayEndless()
    {
        Mode = PlayMode.Endless;
        GameController.Instance?.Restart();
    }

    protected override void OnEnable()
    {
        GameController.OnGameStarted += RoundStarted;
        GameController.OnLevelEndStarted += LevelEndStarted;
        GameController.OnLevelCompleted += LevelCompleted;
        GameController.OnRevived += Revived;
        // The board and the objective manager are built before the flow.
        _board = PuzzleManager.Instance;
        _objectives = ObjectiveManager.Instance;
        if (_board != null)
            _board.OnMoveCompleted += MoveCompleted;
        if (_objectives != null)
        {
            _objectives.OnMovesExhausted += MovesExhausted;
            _objectives.OnAllObjectivesCompleted += AllObjectivesCompleted;
        }
    }

    protected override void OnDisable()
    {
        GameController.OnGameStarted -= RoundStarted;
        GameController.OnLevelEndStarted -= LevelEndStarted;
        GameController.OnLevelCompleted -= LevelCompleted;
        GameController.OnRevived -= Revived;
        if (_board != null)
            _board.OnMoveCompleted -= MoveCompleted;
        if (_objectives != null)
        {
            _objectives.OnMovesExhausted -= MovesExhausted;
            _objectives.OnAllObjectivesCompleted -= AllObjectivesCompleted;
        }
        _board = null;
        _objectives = null;
    }

    private void RoundStarted()
    {
        if (Mode == PlayMode.Levels && !_levelStarted)
            StartRoutine(StartLevel());
    }

    // The starting board is built fast and silenced; the level begins when it stands.
    private IEnumerator StartLevel()
    {
        yield return Wait.Until(() => PuzzleManager.Instance is not { IsLevelStarting: true } && PuzzleManager.MoveAllowed());
        _levelStarted = true;
        ObjectiveManager.JustDoEverythingForMeThanks(ObjectivePopUp.Heading.Level, "");
    }

    private bool InPlay => _levelStarted && !GameController.LevelFailed && !GameController.LevelCompleted &&
                           GameController.Instance is { levelEndStarted: false };

    // The move that meets the last objective still counts, though its icons may land before it completes.
    private void MoveCompleted()
    {
        if (_levelStarted && !GameController.LevelFailed && _board is { IsLevelStarting: false })
            ObjectiveManager.Moves -= 1;
    }

    private void MovesExhausted()
    {
        if (!InPlay)
            return;
        SetTouch(false);
        StartRoutine(FailOnceLanded());
    }

    private IEnumerator FailOnceLanded()
    {
        var waited = 0f;
        while (waited < LandingWaitSeconds && IconsInFlight())
        {
            waited += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        if (InPlay && ObjectiveManager.Moves <= 0 && _objectives?.AreAllObjectivesComplete() == false)
            GameController.Instance?.GameOver();
    }

    private static bool IconsInFlight()
    {
        foreach (var lerper in SceneObject.FindAll<RectTransformLerper>())
            if (lerper.IsAlive && !lerper.targetReached)
                return true;
        return false;
    }

    private void AllObjectivesCompleted()
    {
        SetTouch(false);
        // A won level is not lost to the rows still rising after its winning move.
        if (SceneObject.FindFirst<LevelFailTrigger>()?.collider is { } band)
            band.Enabled = false;
        ProgressManager.Instance?.UpdatePlayerProgress(1f);
    }

    private void LevelEndStarted()
    {
        if (Mode != PlayMode.Levels)
            return;
        levelEndMenu?.Show();
        StartRoutine(EndLevelEnd());
    }

    private IEnumerator EndLevelEnd()
    {
        yield return Wait.RealSeconds(LevelEndSeconds);
        levelEndMenu?.Hide();
        GameController.Instance?.LevelEndComplete(true);
    }

    private void LevelCompleted()
    {
        if (Mode != PlayMode.Levels || ProgressManager.Instance is not { } bar)
            return;
        bar.InitializeProgressBar(ScoreManager.Level);
        bar.LevelUp();
    }

    private void Revived()
    {
        if (Mode != PlayMode.Levels || !_levelStarted)
            return;
        ObjectiveManager.Moves += ReviveMoves;
        SetTouch(true);
    }

    private void SetTouch(bool on)
    {
        if (_board?.touchPlane is { } plane)
            plane.Enabled = on;
    }
}
