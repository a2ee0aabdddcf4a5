/// <summary>
/// A block's one-row rise when a new row lifts the stack, counted on the board in <c>BlocksMovingUp</c> until the
/// block arrives. The block owns one.
/// </summary>
internal sealed class BlockRise
{
    private const float RiseSeconds = 0.25f;

    private readonly Block _block;
    private Tween? _tween;
    // Overlapping row-generation runs can lift one block twice; each rise is counted on the board once, and
    // each adds one whole row to where the block is heading.
    private int _risesUnderway;
    private float _target;

    public BlockRise(Block block) => _block = block;

    /// <summary>True while a rise is under way.</summary>
    public bool IsRising => _risesUnderway > 0;

    public void Start()
    {
        var block = _block;
        block.SetKinematic(true);
        var manager = PuzzleManager.Instance;
        // Lifted again mid-rise: one row above where the running rise ends, not above where the block is now.
        _target = (IsRising ? _target : block.Transform.Position.Y) + 1f;
        _risesUnderway++;
        if (manager != null)
            manager.BlocksMovingUp += 1;
        _tween?.Kill();
        _tween = Tween.MoveY(block.Transform, _target, RiseSeconds)
            .SetEase(Ease.OutQuad)
            .OnComplete(End);
    }

    /// <summary>A block destroyed mid-rise must not leave the board waiting for it to arrive.</summary>
    public void ReleaseCount()
    {
        _tween?.Kill();
        End();
    }

    /// <summary>The block has arrived: every rise it was given ends here.</summary>
    private void End()
    {
        _tween = null;
        var manager = PuzzleManager.Instance;
        for (; _risesUnderway > 0; _risesUnderway--)
            if (manager != null)
                manager.BlocksMovingUp -= 1;
    }
}
