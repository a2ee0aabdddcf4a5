/// <summary>
/// The one controller of the block puzzle in a game scene: the live blocks, the fall and rise counters, the move
/// cycle (falls, row clears, new rows, completion), the starting board and the watchdog that frees a stalled move.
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

    [NotCopied] private bool _levelStarting;
    [NotCopied] private readonly RowGenerator _rows;
    [NotCopied] private readonly FullRowClearer _clearer;

    public PuzzleManager()
    {
        _rows = new RowGenerator(this);
        _clearer = new FullRowClearer(this);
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
    public bool IsLevelStarting => _levelStarting;

    /// <summary>True while no move (or starting board) is being resolved.</summary>
    public static bool MoveAllowed() => Instance is { moveCompletedQueued: false };

    protected override void OnCreate() => Instance = this;

    // The controller's scene-loaded notification comes after this board's first frame and restores the player's
    // sound; the starting board must stay silent until it is complete.
    protected override void OnEnable() => GameController.OnSceneLoaded += KeepLevelStartSilent;

    protected override void OnDisable()
    {
        GameController.OnSceneLoaded -= KeepLevelStartSilent;
        // Switching the manager off ends its routines, the row-generation runs among them.
        _rows.RunsStopped();
    }

    protected override void OnFirstFrame()
    {
        if (unlimitedMode && generateOnAwake)
            StartRoutine(LevelStart());
    }

    protected override void OnFrame()
    {
        cubeDebug?.SetActive(MoveAllowed());
        BugFixCheck();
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

    private void QueueMatchCheck()
    {
        matchCheckQueued = true;
        timeUntilCheckForMatch = checkForMatchDelay;
    }

    private float HighestBlockHeight()
    {
        var highest = 0f;
        foreach (var block in AllBlocks)
            highest = MathF.Max(highest, block.Transform.Position.Y);
        return highest;
    }

    /// <summary>Whether the board is visibly busy: a block really falling or rising, or a row being built.</summary>
    private bool BoardMoving()
    {
        if (IsGeneratingRow)
            return true;
        // The counts alone could be held up by a block stopped between rows; only real motion counts.
        foreach (var block in AllBlocks)
            if (block.IsRising || (block.rb is { isKinematic: false } body && body.velocity.Y < -1f))
                return true;
        return false;
    }

    /// <summary>True while the game's clock stands (paused, frozen) or the round has ended: nothing can resolve then.</summary>
    private static bool GameHeld =>
        Time.TimeScale == 0f || (GameController.Instance != null && (GameController.LevelFailed || GameController.LevelCompleted));

    private void BugFixCheck()
    {
        // A pause or an ended round is not a stall; the clocks hold still until play goes on.
        if (GameHeld)
            return;
        var dt = Time.UnscaledDeltaTime;
        // A long cascade is not a stalled move: the clock measures time since the board last moved.
        if (MoveAllowed() || BoardMoving())
            moveNotAllowedTime = 0f;
        else
            moveNotAllowedTime += dt;
        noBlocksTime = AllBlocks.Count == 0 ? noBlocksTime + dt : 0f;
        if (!unlimitedMode)
            return;
        if (noBlocksTime > noBlocksTimeLimit)
        {
            noBlocksTime = 0f;
            Log.Warning("Bug Fix Check: No blocks left for too long");
            GenerateNewRowOfBlocks();
            return;
        }
        if (moveNotAllowedTime <= moveNotAllowedTimeLimit)
            return;
        moveNotAllowedTime = 0f;
        Log.Warning("Bug Fix Check: move not allowed for too long");
        if (AllBlocks.Count == 0)
        {
            GenerateNewRowOfBlocks();
            Log.Warning("Bug Fix Check: Generating new row of blocks because no blocks are left");
        }
        else if (HighestBlockHeight() < minimumRows - 1)
        {
            GenerateNewRowOfBlocks();
            Log.Warning("Bug Fix Check: Generating new row of blocks because highest block height is too low");
        }
        else if (generationQueued || matchCheckQueued)
        {
            // The rows this move cleared still count: the freed move is scored like any other.
            Log.Warning("Bug Fix Check: enabling move");
            MoveCompleted();
        }
        else
        {
            QueueMatchCheck();
            Log.Warning("Bug Fix Check: Queuing check for match because no generation is queued and no match check is queued");
        }
    }

    private IEnumerator LevelStart()
    {
        _levelStarting = true;
        Time.TimeScale = 5f;
        var rememberedMinimumRows = minimumRows;
        minimumRows = 3;
        SoundManager.SoundOn = false;
        VibrationManager.VibrateOn = false;
        GenerateNewRowOfBlocks();
        moveCompletedQueued = true;
        while (moveCompletedQueued)
        {
            SoundManager.SoundOn = false;
            VibrationManager.VibrateOn = false;
            ScoreManager.Instance?.ResetLevelValues();
            foreach (var explosion in matchExplosions)
                if (explosion.SceneObject.ActiveSelf)
                    explosion.Hide();
            yield return Wait.PhysicsStep;
        }
        minimumRows = rememberedMinimumRows;
        yield return Wait.Until(() => FallingBlocks == 0 && BlocksMovingUp == 0);

        if (HasFloatingBlock())
        {
            Log.Error("block was empty below");
            yield return Wait.Seconds(0.5f);
            for (var i = AllBlocks.Count - 1; i >= 0; i--)
                SceneObject.Destroy(AllBlocks[i].SceneObject);
            AllBlocks.Clear();
            StartRoutine(LevelStart());
            yield break;
        }

        Time.TimeScale = 1f;
        _levelStarting = false;
        VibrationManager.Instance?.Initialize();
        SoundManager.Instance?.Initialize();
    }

    private void KeepLevelStartSilent()
    {
        if (!_levelStarting)
            return;
        SoundManager.SoundOn = false;
        VibrationManager.VibrateOn = false;
    }

    private bool HasFloatingBlock()
    {
        foreach (var block in AllBlocks)
            if (block.Transform.Position.Y > 0f && block.EmptyBelow(block.Transform))
                return true;
        return false;
    }
}
