/// <summary>
/// One piece of the puzzle: a box a whole number of cells wide that the player slides along its row. It rests as
/// a kinematic body and is handed to physics only to fall. Its motions are its own collaborators: the drag
/// (<see cref="BlockDrag"/>), the fall (<see cref="BlockFall"/>) and the one-row rise (<see cref="BlockRise"/>).
/// </summary>
public sealed class Block : Behaviour
{
    public float minPositionX;
    public float maxPositionX;
    public float boardWallMin = -0.5f;
    public float boardWallMax;
    private bool _debugMode;
    public BlockData? blockData;
    public float positionXAtStartOfMove;
    public Vector3 initialTouchWorldPos;
    private bool _selected;
    private Rigidbody? _rb;
    public BoxCollider? collider;
    public Vector3 selectedColliderScale = new(0.9f, 1f, 1f);
    public OverlapTrigger? aboveOverlapTrigger;
    public AudioSource? audioSource;
    public bool _wasFalling;
    public Material? notKinematicMaterial;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public Material? defaultMaterial;

    [NotCopied] private readonly BlockDrag _drag;
    [NotCopied] private readonly BlockFall _fall;
    [NotCopied] private readonly BlockRise _rise;
    [NotCopied] private Rigidbody? _watchedBody;

    public Block()
    {
        _fall = new BlockFall(this);
        _rise = new BlockRise(this);
        _drag = new BlockDrag(this, _fall);
    }

    /// <summary>Shows by its material whether physics moves the block (checked every frame while on).</summary>
    public bool debugMode
    {
        get => _debugMode;
        set
        {
            _debugMode = value;
            UpdateFrameCalls();
        }
    }

    /// <summary>True while the player drags the block.</summary>
    public bool selected
    {
        get => _selected;
        set
        {
            _selected = value;
            UpdateFrameCalls();
        }
    }

    public Rigidbody? rb
    {
        get => _rb;
        set
        {
            _rb = value;
            WatchBody();
            UpdateFrameCalls();
        }
    }

    public float Width => Transform.LocalScale.X;

    /// <summary>Resting, rising and dragged blocks are kinematic; only a released block is moved by physics.</summary>
    public bool IsKinematic => rb == null || rb.isKinematic;

    /// <summary>True while the block's one-row rise is under way.</summary>
    public bool IsRising => _rise.IsRising;

    protected override void OnCreate()
    {
        WatchBody();
        UpdateFrameCalls();
    }

    // Registered while enabled, so a block switched off and on again is back on the board's list.
    protected override void OnEnable()
    {
        Touch.FingerUp += _drag.OnFingerUp;
        var manager = PuzzleManager.Instance;
        if (manager != null)
        {
            boardWallMax = manager.boardWidth - 0.5f;
            manager.AllBlocks.Add(this);
        }
    }

    protected override void OnFirstFrame() => SetMesh();

    protected override void OnFrame()
    {
        // Paused, the block stays where the pointer left it; the pause screen covers the board.
        if (selected && Time.TimeScale > 0f)
            _drag.Step();
        if (debugMode && meshRenderer != null)
            meshRenderer.sharedMaterial = IsKinematic ? defaultMaterial : notKinematicMaterial;
        if (!IsKinematic)
            _fall.Detect();
    }

    protected override void OnDisable()
    {
        Touch.FingerUp -= _drag.OnFingerUp;
        PuzzleManager.Instance?.AllBlocks.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (Runtime.Current.Scenes.ActiveScene?.IsLoaded != true)
            return;
        // A block destroyed mid-fall or mid-rise must not leave the board's counters waiting for it.
        _rise.ReleaseCount();
        _fall.ReleaseCount();
        _fall.MakeBlocksOnTopFall();
    }

    /// <summary>Picks the block for dragging; a block on its way down or up is not to be had.</summary>
    public void Select()
    {
        // Holding a block mid-fall or mid-rise would freeze it between rows with its count still open.
        if (_wasFalling || IsRising)
            return;
        _drag.Pick();
    }

    /// <summary>Rises by one row over a quarter of a second (new rows lifting the stack).</summary>
    public void MoveUp() => _rise.Start();

    /// <summary>Clears the block (its row is full).</summary>
    public void Match()
    {
        if (selected)
            PuzzleManager.Instance?.PlayerCompletedMove();
        selected = false;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Colliders on the layer "Block" in the box half a unit below t, apart from t's own.</summary>
    public Collider[] BlocksUnderneath(Transform t) => BlockNeighbours.Underneath(t);

    /// <summary>Whether nothing on the layer "Block" lies under t.</summary>
    public bool EmptyBelow(Transform t) => BlockNeighbours.CountUnderneath(t) == 0;

    internal void SetKinematic(bool value)
    {
        if (rb != null)
            rb.isKinematic = value;
    }

    private void SetMesh()
    {
        if (blockData == null)
            return;
        var width = (int)Width;
        if (meshFilter != null)
            meshFilter.sharedMesh = blockData.GetMeshByWidth(width);
        if (meshRenderer != null && blockData.GetMaterialByWidth(width) is { } material)
            meshRenderer.sharedMaterial = material;
    }

    // A block has per-frame work only while dragged, in debug mode or moved by physics; a board of resting
    // blocks then costs nothing per frame.
    private void UpdateFrameCalls() => ReceivesFrames = _selected || _debugMode || !IsKinematic;

    private void WatchBody()
    {
        if (_watchedBody == _rb)
            return;
        if (_watchedBody != null)
            _watchedBody.KinematicChanged -= OnBodyModeChanged;
        _watchedBody = _rb;
        if (_watchedBody != null)
            _watchedBody.KinematicChanged += OnBodyModeChanged;
    }

    private void OnBodyModeChanged(Rigidbody body) => UpdateFrameCalls();
}
