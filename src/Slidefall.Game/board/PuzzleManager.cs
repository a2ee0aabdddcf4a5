/// <summary>
/// The one controller of the block puzzle in a game scene: the live blocks, the fall and rise counters and the move
/// cycle (falls, row clears, new rows, completion). The parts it runs are its own collaborators: the full-row scan
/// (<see cref="FullRowClearer"/>), row generation (<see cref="RowGenerator"/>), the starting board
/// (<see cref="StartingBoard"/>) and the watchdog that frees a stalled move (<see cref="MoveWatchdog"/>).
/// </summary>
public sealed class PuzzleManager : Behaviour
{
    private static readonly RunState<PuzzleManager?> _instance = new();
    public static PuzzleManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public int boardWidth = 8;
    private int _fallingBlocks;
    public bool debugBlock;
    public int debugBlockWidth;
    public float checkForMatchDelay;
    public float timeUntilCheckForMatch;
    public bool matchCheckQueued;
    public bool generationQueued;
    public SceneObject? cubeDebug;
    public TouchPlane? touchPlane;
    public SceneObject? placementIndicator;
    public List<Block> AllBlocks = new();
    public int minimumRows = 2;
    public List<MatchExplosion> matchExplosions = new();
    public MatchExplosion? matchExplosionPrefab;
    public bool unlimitedMode;
    public bool generateOnAwake = true;
    public Block? blockPrefab;
    private int _blocksMovingUp;
    public bool moveCompletedQueued;
    public float moveNotAllowedTime;
    public const float moveNotAllowedTimeLimit = 3f;
    public float noBlocksTime;
    public const float noBlocksTimeLimit = 2f;

    [NotCopied] private readonly RowGenerator _rows;
    [NotCopied] private readonly FullRowClearer _clearer;
    [NotCopied] private readonly MoveWatchdog _watchdog;
    [NotCopied] private readonly StartingBoard _startingBoard;

    public PuzzleManager()
    {
        _rows = new RowGenerator(this);
        _clearer = new FullRowClearer(this);
        _watchdog = new MoveWatchdog(this);
        _startingBoard = new StartingBoard(this);
    }

    /// <summary>Raised when a move has been fully resolved.</summary>
    public event Action? OnMoveCompleted;

    /// <summary>Raised for each block a full row clears, just before it goes.</summary>
    public event Action<Block>? OnBlockCleared
    {
        add => _clearer.BlockCleared += value;
        remove => _clearer.BlockCleared -= value;
    }

    /// <summary>Raised when a new next row has been drawn.</summary>
    public event Action? OnNextRowDrawn
    {
        add => _rows.NextRowDrawn += value;
        remove => _rows.NextRowDrawn -= value;
    }

    public int FallingBlocks
    {
        get => _fallingBlocks;
        set
        {
            if (_fallingBlocks == value)
                return;
            _fallingBlocks = value;
            if (value != 0)
                return;
            QueueMatchCheck();
            VibrationManager.Vibrate(HapticKind.MediumImpact);
        }
    }

    public int BlocksMovingUp
    {
        get => _blocksMovingUp;
        set
        {
            if (_blocksMovingUp == value)
                return;
            _blocksMovingUp = value;
            if (value != 0)
                return;
            QueueMatchCheck();
            generationQueued = false;
        }
    }

    /// <summary>The row the next row-generation run will raise (left cells on row 0); empty until the first run.</summary>
    public IReadOnlyList<GridBlock> NextRow => _rows.NextRow;

    /// <summary>True while a row-generation run has not yet handed its rows their rises.</summary>
    public bool IsGeneratingRow => _rows.IsGenerating;

    /// <summary>True from the start of the level-start routine until the starting board is accepted.</summary>
    public bool IsLevelStarting => _startingBoard.IsBuilding;

    /// <summary>True while no move (or starting board) is being resolved.</summary>
    public static bool MoveAllowed() => Instance is { moveCompletedQueued: false };

    protected override void OnCreate() => Instance = this;

    protected override void OnEnable() => GameController.OnSceneLoaded += _startingBoard.KeepSilent;

    protected override void OnDisable()
    {
        GameController.OnSceneLoaded -= _startingBoard.KeepSilent;
        // Switching the manager off ends its routines, the row-generation runs among them.
        _rows.RunsStopped();
    }

    protected override void OnFirstFrame()
    {
        if (unlimitedMode && generateOnAwake)
            StartRoutine(_startingBoard.Build());
    }

    protected override void OnFrame()
    {
        cubeDebug?.SetActive(MoveAllowed());
        _watchdog.BugFixCheck();
        if (!matchCheckQueued)
            return;
        timeUntilCheckForMatch -= Time.DeltaTime;
        if (timeUntilCheckForMatch <= 0f)
            CheckForMatches();
    }

    /// <summary>Starts resolving the move the player just made.</summary>
    public void PlayerCompletedMove()
    {
        moveCompletedQueued = true;
        if (unlimitedMode)
            generationQueued = true;
        QueueMatchCheck();
        placementIndicator?.SetActive(false);
    }

    /// <summary>One match check: clears full rows, or brings the next row, or completes the move.</summary>
    public void CheckForMatches()
    {
        // The check stays queued until the board is still: a row rising or being built would otherwise be
        // followed by another before it has landed.
        if (FallingBlocks > 0 || BlocksMovingUp > 0 || IsGeneratingRow)
            return;
        matchCheckQueued = false;
        if (_clearer.ClearFullRows(out var nothingFalls))
        {
            // No landing will queue the next check when the clears let nothing fall or emptied the board.
            if (nothingFalls || (unlimitedMode && AllBlocks.Count == 0 && !generationQueued))
                QueueMatchCheck();
            return;
        }
        if (generationQueued)
        {
            GenerateNewRowOfBlocks();
            return;
        }
        if (HighestBlockHeight() >= minimumRows - 1)
        {
            if (moveCompletedQueued)
                MoveCompleted();
            return;
        }
        if (!moveCompletedQueued)
            return;
        if (unlimitedMode)
            GenerateNewRowOfBlocks();
        else
            MoveCompleted();
    }

    /// <summary>Ends the resolution of a move: scores it and lets the player pick the next block.</summary>
    public void MoveCompleted()
    {
        moveCompletedQueued = false;
        ScoreManager.MoveComplete();
        OnMoveCompleted?.Invoke();
    }

    /// <summary>Starts one row-generation run.</summary>
    public void GenerateNewRowOfBlocks() => StartRoutine(_rows.Run());

    /// <summary>The first registered block whose own box is the collider; none when no block owns it.</summary>
    public Block? GetBlockFromCollider(Collider? collider)
    {
        if (collider == null)
            return null;
        foreach (var block in AllBlocks)
            if (block.collider == collider)
                return block;
        return null;
    }

    public Block?[] GetBlocksFromColliders(Collider[] colliders)
    {
        var blocks = new Block?[colliders.Length];
        for (var i = 0; i < colliders.Length; i++)
            blocks[i] = GetBlockFromCollider(colliders[i]);
        return blocks;
    }

    /// <summary>Debug action: removes one block at random.</summary>
    public void DestroyRandomBlock()
    {
        if (AllBlocks.Count == 0)
            return;
        SceneObject.Destroy(AllBlocks[Rand.Range(0, AllBlocks.Count)].SceneObject);
    }

    internal void QueueMatchCheck()
    {
        matchCheckQueued = true;
        timeUntilCheckForMatch = checkForMatchDelay;
    }

    internal float HighestBlockHeight()
    {
        var highest = 0f;
        foreach (var block in AllBlocks)
            highest = MathF.Max(highest, block.Transform.Position.Y);
        return highest;
    }
}
