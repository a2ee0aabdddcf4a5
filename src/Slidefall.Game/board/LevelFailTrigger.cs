/// <summary>
/// The danger band across the top of the board. Blocks reaching into it queue a warning that shows when the move
/// completes; a block pushed out through its top ends the round and closes the spotlight on that block.
/// </summary>
public sealed class LevelFailTrigger : Behaviour
{
    public const string WARNING_ON_ANIMATION = "WarningOn";
    public const string WARNING_OFF_ANIMATION = "WarningOff";
    public const string BLOCK_TAG = "Block";
    public const float SpotlightSize = 130f;

    public Collider? collider;
    public SceneObject? warningSign;
    public List<Collider> blockCollidersInside = new();
    public bool warningMode;
    public bool queuedWarningMode;

    /// <summary>
    /// After a revive the band clears the blocks at or above this height and reports again; without it a revived
    /// round could never end, since the band switches itself off at game over.
    /// </summary>
    public float reviveClearFromY = float.PositiveInfinity;

    [NotCopied] private PuzzleManager? _subscribedBoard;

    protected override void OnCreate()
    {
        collider ??= GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        GameController.OnRevived += Revived;
    }

    protected override void OnFirstFrame()
    {
        _subscribedBoard = PuzzleManager.Instance;
        if (_subscribedBoard != null)
            _subscribedBoard.OnMoveCompleted += MoveCompleted;
    }

    protected override void OnDisable()
    {
        GameController.OnRevived -= Revived;
        if (_subscribedBoard != null)
            _subscribedBoard.OnMoveCompleted -= MoveCompleted;
        _subscribedBoard = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BLOCK_TAG))
            return;
        blockCollidersInside.Add(other);
        queuedWarningMode = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(BLOCK_TAG))
            return;
        blockCollidersInside.Remove(other);
        blockCollidersInside.RemoveAll(c => c == null || !c.IsAlive);
        if (other.Transform.Position.Y > Transform.Position.Y)
        {
            GameController.Instance?.GameOver();
            SpotlightCanvas.Instance?.ShowSpotlightWorldSpace(other.Transform.Position, SpotlightSize);
            if (collider != null)
                collider.Enabled = false;
            return;
        }
        if (blockCollidersInside.Count == 0)
            queuedWarningMode = false;
    }

    private void MoveCompleted() => SetWarningMode(queuedWarningMode);

    private void SetWarningMode(bool value)
    {
        if (value == warningMode)
            return;
        warningMode = value;
        if (value)
        {
            warningSign?.SetActive(true);
            Tween.PauseById(WARNING_OFF_ANIMATION);
            if (warningSign != null)
                warningSign.Transform.LocalScale = Vector3.Zero;
            Tween.RestartById(WARNING_ON_ANIMATION);
        }
        else
        {
            Tween.PauseById(WARNING_ON_ANIMATION);
            if (warningSign != null)
                warningSign.Transform.LocalScale = Vector3.One;
            Tween.RestartById(WARNING_OFF_ANIMATION);
        }
    }

    private void Revived()
    {
        SpotlightCanvas.Instance?.HideSpotlight(0f);
        if (float.IsPositiveInfinity(reviveClearFromY))
            return;
        var board = PuzzleManager.Instance;
        if (board != null)
        {
            foreach (var block in board.AllBlocks.ToArray())
                if (block.IsAlive && block.Transform.Position.Y >= reviveClearFromY)
                    block.Match();
        }
        blockCollidersInside.Clear();
        queuedWarningMode = false;
        SetWarningMode(false);
        // The cleared blocks go at the end of this frame; switched on after that, the band finds only what is left.
        StartRoutine(ReportAgain());
    }

    private IEnumerator ReportAgain()
    {
        yield return Wait.NextFrame;
        if (collider != null)
            collider.Enabled = true;
    }
}
