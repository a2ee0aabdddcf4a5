/// <summary>
/// One piece of the puzzle: a box a whole number of cells wide that the player slides along its row. It rests as
/// a kinematic body and is handed to physics only to fall.
/// </summary>
public sealed partial class Block : Behaviour
{
    private const float DragRayLength = 20f;
    private const float MinimumMove = 0.05f;
    private const float RiseSeconds = 0.25f;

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

    [NotCopied] private Tween? _rise;
    // Overlapping row-generation runs can lift one block twice; each rise is counted on the board once, and
    // each adds one whole row to where the block is heading.
    [NotCopied] private int _risesUnderway;
    [NotCopied] private float _riseTarget;
    [NotCopied] private Rigidbody? _watchedBody;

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
    public bool IsRising => _risesUnderway > 0;

    protected override void OnCreate()
    {
        WatchBody();
        UpdateFrameCalls();
    }

    // Registered while enabled, so a block switched off and on again is back on the board's list.
    protected override void OnEnable()
    {
        Touch.FingerUp += OnFingerUp;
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
            DragStep();
        if (debugMode && meshRenderer != null)
            meshRenderer.sharedMaterial = IsKinematic ? defaultMaterial : notKinematicMaterial;
        if (!IsKinematic)
            DetectFall();
    }

    protected override void OnDisable()
    {
        Touch.FingerUp -= OnFingerUp;
        PuzzleManager.Instance?.AllBlocks.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (Runtime.Current.Scenes.ActiveScene?.IsLoaded != true)
            return;
        ReleaseCounts();
        MakeBlocksOnTopFall();
    }

    /// <summary>Picks the block for dragging; a block on its way down or up is not to be had.</summary>
    public void Select()
    {
        // Holding a block mid-fall or mid-rise would freeze it between rows with its count still open.
        if (_wasFalling || IsRising)
            return;
        var manager = PuzzleManager.Instance;
        positionXAtStartOfMove = Transform.Position.X;
        if (manager?.touchPlane != null)
            initialTouchWorldPos = manager.touchPlane.GetTouchWorldPosition(Touch.PointerPosition);
        selected = true;
        SetKinematic(true);
        aboveOverlapTrigger?.SceneObject.SetActive(true);
        var indicator = manager?.placementIndicator;
        if (indicator != null)
        {
            indicator.SetActive(true);
            var scale = indicator.Transform.LocalScale;
            indicator.Transform.LocalScale = scale with { X = Width };
        }
        SoundManager.PlaySound(SoundManager.Instance?.selectBlock, 1f, 1f);
    }

    /// <summary>Rises by one row over a quarter of a second (new rows lifting the stack).</summary>
    public void MoveUp()
    {
        SetKinematic(true);
        var manager = PuzzleManager.Instance;
        // Lifted again mid-rise: one row above where the running rise ends, not above where the block is now.
        _riseTarget = (IsRising ? _riseTarget : Transform.Position.Y) + 1f;
        _risesUnderway++;
        if (manager != null)
            manager.BlocksMovingUp += 1;
        _rise?.Kill();
        _rise = Tween.MoveY(Transform, _riseTarget, RiseSeconds)
            .SetEase(Ease.OutQuad)
            .OnComplete(EndRise);
    }

    /// <summary>Clears the block (its row is full).</summary>
    public void Match()
    {
        if (selected)
            PuzzleManager.Instance?.PlayerCompletedMove();
        selected = false;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The block has arrived: every rise it was given ends here.</summary>
    private void EndRise()
    {
        _rise = null;
        var manager = PuzzleManager.Instance;
        for (; _risesUnderway > 0; _risesUnderway--)
            if (manager != null)
                manager.BlocksMovingUp -= 1;
    }

    private void DragStep()
    {
        var manager = PuzzleManager.Instance;
        var position = Transform.Position;
        var halfWidth = Width / 2f;

        var left = Physics.Raycast(position, -Vector3.UnitX, out var leftHit, DragRayLength, BlockMask) ? leftHit.point.X : boardWallMin;
        minPositionX = left + halfWidth;
        var right = Physics.Raycast(position, Vector3.UnitX, out var rightHit, DragRayLength, BlockMask) ? rightHit.point.X : boardWallMax;
        maxPositionX = right - halfWidth;

        // A finger off the touch surface leaves the block where it is rather than sending it towards the origin.
        var target = position.X;
        if (manager?.touchPlane != null && manager.touchPlane.TryGetTouchWorldPosition(Touch.PointerPosition, out var finger))
            target = finger.X - initialTouchWorldPos.X + positionXAtStartOfMove;
        if (target < minPositionX)
            target = minPositionX;
        else if (target > maxPositionX)
            target = maxPositionX;

        var settle = RoundedPosition(target);
        var indicator = manager?.placementIndicator;
        if (indicator != null)
        {
            var at = indicator.Transform.Position;
            if (at.X != settle)
                VibrationManager.Vibrate(HapticKind.LightImpact);
            indicator.Transform.Position = new Vector3(settle, position.Y, at.Z);
        }

        Transform.Position = new Vector3(target, position.Y, position.Z);

        if (aboveOverlapTrigger == null)
            return;
        var above = aboveOverlapTrigger.IntersectingColliders;
        for (var i = 0; i < above.Count; i++)
        {
            var resting = above[i];
            if (CountBlocksUnderneath(resting.Transform) == 0 && resting.attachedRigidbody is { } body)
                body.isKinematic = false;
        }
    }

    private void OnFingerUp(Finger finger)
    {
        if (!selected)
            return;
        var position = Transform.Position;
        var newX = RoundedPosition(position.X);
        Transform.Position = new Vector3(newX, position.Y, position.Z);

        var above = aboveOverlapTrigger != null ? new List<Collider>(aboveOverlapTrigger.IntersectingColliders) : new List<Collider>();
        StartRoutine(ReleaseAfterPhysicsStep(above));

        if (Math.Abs(positionXAtStartOfMove - newX) < MinimumMove)
            CancelMove();
        else
            Deselect();
        // A block whose support went while it was held must fall, whether or not it moved.
        if (EmptyBelow(Transform) && Transform.Position.Y > 0f)
            Drop();
    }

    private IEnumerator ReleaseAfterPhysicsStep(List<Collider> above)
    {
        yield return Wait.PhysicsStep;
        foreach (var resting in above)
        {
            if (!resting.IsAlive)
                continue;
            if (EmptyBelow(resting.Transform) && resting.attachedRigidbody is { } body)
                body.isKinematic = false;
        }
    }

    private void CancelMove()
    {
        selected = false;
        aboveOverlapTrigger?.SceneObject.SetActive(false);
        PuzzleManager.Instance?.placementIndicator?.SetActive(false);
    }

    private void Deselect()
    {
        selected = false;
        aboveOverlapTrigger?.SceneObject.SetActive(false);
        PuzzleManager.Instance?.PlayerCompletedMove();
    }

    /// <summary>The centre x at which the block's left edge sits on the nearest cell boundary (halves to even).</summary>
    private float RoundedPosition(float x)
    {
        var halfWidth = Width / 2f;
        var k = MathF.Round(x - halfWidth + 0.5f, MidpointRounding.ToEven);
        return k - 0.5f + halfWidth;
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

    private void SetKinematic(bool value)
    {
        if (rb != null)
            rb.isKinematic = value;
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

    /// <summary>A block destroyed mid-fall or mid-rise must not leave the board's counters waiting for it.</summary>
    private void ReleaseCounts()
    {
        var manager = PuzzleManager.Instance;
        _rise?.Kill();
        EndRise();
        if (_wasFalling)
        {
            _wasFalling = false;
            if (manager != null)
                manager.FallingBlocks -= 1;
        }
    }
}
