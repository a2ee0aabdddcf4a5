/// <summary>
/// Picking, dragging and letting go of a block: it follows the finger along its row between its neighbours or the
/// walls, the placement indicator snaps cell by cell, and on release it settles on the nearest cell boundary and
/// makes a move if it went far enough. The block owns one.
/// </summary>
internal sealed class BlockDrag
{
    private const float DragRayLength = 20f;
    private const float MinimumMove = 0.05f;

    private readonly Block _block;
    private readonly BlockFall _fall;

    public BlockDrag(Block block, BlockFall fall)
    {
        _block = block;
        _fall = fall;
    }

    public void Pick()
    {
        var block = _block;
        var manager = PuzzleManager.Instance;
        block.positionXAtStartOfMove = block.Transform.Position.X;
        if (manager?.touchPlane != null)
            block.initialTouchWorldPos = manager.touchPlane.GetTouchWorldPosition(Touch.PointerPosition);
        block.selected = true;
        block.SetKinematic(true);
        block.aboveOverlapTrigger?.SceneObject.SetActive(true);
        var indicator = manager?.placementIndicator;
        if (indicator != null)
        {
            indicator.SetActive(true);
            var scale = indicator.Transform.LocalScale;
            indicator.Transform.LocalScale = scale with { X = block.Width };
        }
        SoundManager.PlaySound(SoundManager.Instance?.selectBlock, 1f, 1f);
    }

    /// <summary>The drag step, each frame while the block is selected.</summary>
    public void Step()
    {
        var block = _block;
        var manager = PuzzleManager.Instance;
        var position = block.Transform.Position;
        var halfWidth = block.Width / 2f;
        var mask = BlockNeighbours.BlockMask;

        var left = Physics.Raycast(position, -Vector3.UnitX, out var leftHit, DragRayLength, mask) ? leftHit.point.X : block.boardWallMin;
        block.minPositionX = left + halfWidth;
        var right = Physics.Raycast(position, Vector3.UnitX, out var rightHit, DragRayLength, mask) ? rightHit.point.X : block.boardWallMax;
        block.maxPositionX = right - halfWidth;

        // A finger off the touch surface leaves the block where it is rather than sending it towards the origin.
        var target = position.X;
        if (manager?.touchPlane != null && manager.touchPlane.TryGetTouchWorldPosition(Touch.PointerPosition, out var finger))
            target = finger.X - block.initialTouchWorldPos.X + block.positionXAtStartOfMove;
        if (target < block.minPositionX)
            target = block.minPositionX;
        else if (target > block.maxPositionX)
            target = block.maxPositionX;

        var settle = RoundedPosition(target);
        var indicator = manager?.placementIndicator;
        if (indicator != null)
        {
            var at = indicator.Transform.Position;
            if (at.X != settle)
                VibrationManager.Vibrate(HapticKind.LightImpact);
            indicator.Transform.Position = new Vector3(settle, position.Y, at.Z);
        }

        block.Transform.Position = new Vector3(target, position.Y, position.Z);

        if (block.aboveOverlapTrigger == null)
            return;
        var above = block.aboveOverlapTrigger.IntersectingColliders;
        for (var i = 0; i < above.Count; i++)
        {
            var resting = above[i];
            if (BlockNeighbours.CountUnderneath(resting.Transform) == 0 && resting.attachedRigidbody is { } body)
                body.isKinematic = false;
        }
    }

    /// <summary>The finger-up handler: every finger that leaves the screen reaches every block; only a selected one acts.</summary>
    public void OnFingerUp(Finger finger)
    {
        var block = _block;
        if (!block.selected)
            return;
        var position = block.Transform.Position;
        var newX = RoundedPosition(position.X);
        block.Transform.Position = new Vector3(newX, position.Y, position.Z);

        var trigger = block.aboveOverlapTrigger;
        var above = trigger != null ? new List<Collider>(trigger.IntersectingColliders) : new List<Collider>();
        block.StartRoutine(ReleaseAfterPhysicsStep(above));

        if (Math.Abs(block.positionXAtStartOfMove - newX) < MinimumMove)
            CancelMove();
        else
            Deselect();
        // A block whose support went while it was held must fall, whether or not it moved.
        if (block.EmptyBelow(block.Transform) && block.Transform.Position.Y > 0f)
            _fall.Drop();
    }

    private IEnumerator ReleaseAfterPhysicsStep(List<Collider> above)
    {
        yield return Wait.PhysicsStep;
        foreach (var resting in above)
        {
            if (!resting.IsAlive)
                continue;
            if (_block.EmptyBelow(resting.Transform) && resting.attachedRigidbody is { } body)
                body.isKinematic = false;
        }
    }

    private void CancelMove()
    {
        _block.selected = false;
        _block.aboveOverlapTrigger?.SceneObject.SetActive(false);
        PuzzleManager.Instance?.placementIndicator?.SetActive(false);
    }

    private void Deselect()
    {
        _block.selected = false;
        _block.aboveOverlapTrigger?.SceneObject.SetActive(false);
        PuzzleManager.Instance?.PlayerCompletedMove();
    }

    /// <summary>The centre x at which the block's left edge sits on the nearest cell boundary (halves to even).</summary>
    private float RoundedPosition(float x)
    {
        var halfWidth = _block.Width / 2f;
        var k = MathF.Round(x - halfWidth + 0.5f, MidpointRounding.ToEven);
        return k - 0.5f + halfWidth;
    }
}
