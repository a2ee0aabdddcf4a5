namespace Quillfern.Objective;

/// <summary>
/// Feeds the round into the level's objectives: points scored go to the score objectives, each cleared block sends
/// its icon flying to the banner for the collect kind of its width, and every change of progress moves the
/// progress bar to the share of the level done.
/// </summary>
public sealed class ObjectiveProgressFeed : Behaviour
{
    [NotCopied] private PuzzleManager? _board;
    [NotCopied] private ScoreManager? _score;
    [NotCopied] private ObjectiveManager? _objectives;
    [NotCopied] private int _lastScore;

    // The board, the score manager and the objective manager are built before the feed.
    protected override void OnEnable()
    {
        _board = PuzzleManager.Instance;
        _score = ScoreManager.Instance;
        _objectives = ObjectiveManager.Instance;
        if (_board != null)
            _board.OnBlockCleared += BlockCleared;
        if (_score != null)
            _score.OnScoreValueChanged += ScoreChanged;
        if (_objectives != null)
            _objectives.OnObjectiveAdded += ObjectiveAdded;
    }

    protected override void OnDisable()
    {
        if (_board != null)
            _board.OnBlockCleared -= BlockCleared;
        if (_score != null)
            _score.OnScoreValueChanged -= ScoreChanged;
        if (_objectives != null)
            _objectives.OnObjectiveAdded -= ObjectiveAdded;
        _board = null;
        _score = null;
        _objectives = null;
    }

    private bool Counting => _objectives is { objectives.Count: > 0 } && !GameController.LevelFailed && !GameController.LevelCompleted;

    private void ScoreChanged()
    {
        var gained = ScoreManager.Score - _lastScore;
        _lastScore = ScoreManager.Score;
        if (gained > 0 && Counting)
            ObjectiveManager.AddProgress(ObjectiveEnum.Score, gained);
    }

    private void BlockCleared(Block block)
    {
        if (!Counting || KindOfWidth((int)MathF.Round(block.Width)) is not { } kind)
            return;
        var camera = CameraController.Instance?.mainCamera;
        if (camera == null)
        {
            ObjectiveManager.AddProgress(kind, 1);
            return;
        }
        var screen = camera.WorldToScreenPoint(block.Transform.Position);
        ObjectiveManager.AddProgress(kind, 1, new Vector2(screen.X, screen.Y));
    }

    private ObjectiveEnum? KindOfWidth(int width)
    {
        foreach (var type in _objectives?.objectiveData.objectiveTypes ?? [])
            if (type.objectiveEnum != ObjectiveEnum.Score && type.blockWidth == width)
                return type.objectiveEnum;
        return null;
    }

    private void ObjectiveAdded()
    {
        _lastScore = ScoreManager.Score;
        if (_objectives?.objectives is not { Count: > 0 } list)
            return;
        list[^1].OnCurrentAmountChanged += ReportShareDone;
        ReportShareDone();
    }

    private void ReportShareDone()
    {
        if (_objectives?.objectives is not { Count: > 0 } list || ProgressManager.Instance is not { } bar)
            return;
        var done = 0f;
        foreach (var objective in list)
            done += objective.objectiveAmount <= 0 ? 1f : Math.Clamp((float)objective.currentAmount / objective.objectiveAmount, 0f, 1f);
        bar.UpdatePlayerProgress(done / list.Count);
    }
}
