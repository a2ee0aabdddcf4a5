/// <summary>Falling and landing, and the queries about what lies above and below a block.</summary>
public sealed partial class Block
{
    private const string BlockLayer = "Block";
    private const float FallingSpeed = -1f;
    private const float LandVolume = 0.6f;

    // Shared by every block: queries run one at a time on the main thread.
    private static readonly RunState<Collider[]> _overlapBuffer = new(() => new Collider[64]);

    private static int BlockMask => Layers.IndexOf(BlockLayer) is var index and >= 0 ? 1 << index : 0;

    /// <summary>Colliders on the layer "Block" in the box half a unit below t, apart from t's own.</summary>
    public Collider[] BlocksUnderneath(Transform t) => Query(t, -0.5f);

    /// <summary>Whether nothing on the layer "Block" lies under t.</summary>
    public bool EmptyBelow(Transform t) => CountBlocksUnderneath(t) == 0;

    private static Vector3 BoxOverlapSize(Transform t)
    {
        var scale = t.LocalScale;
        return new Vector3(scale.X / 2.1f, scale.Y * 0.5f, scale.Z * 0.5f);
    }

    private Collider[] BlocksOnTop(Transform t) => Query(t, 0.5f);

    private static Collider[] Query(Transform t, float offsetY)
    {
        var count = Overlap(t, offsetY);
        var buffer = _overlapBuffer.Value;
        var found = new List<Collider>(count);
        for (var i = 0; i < count; i++)
            if (buffer[i].SceneObject != t.SceneObject)
                found.Add(buffer[i]);
        Array.Clear(buffer, 0, count);
        return found.ToArray();
    }

    /// <summary><see cref="BlocksUnderneath"/> without the array, for the per-frame paths.</summary>
    internal static int CountBlocksUnderneath(Transform t)
    {
        var count = Overlap(t, -0.5f);
        var buffer = _overlapBuffer.Value;
        var others = 0;
        for (var i = 0; i < count; i++)
            if (buffer[i].SceneObject != t.SceneObject)
                others++;
        Array.Clear(buffer, 0, count);
        return others;
    }

    private static int Overlap(Transform t, float offsetY)
    {
        var center = t.Position + new Vector3(0f, offsetY, 0f);
        var half = BoxOverlapSize(t);
        var mask = BlockMask;
        var buffer = _overlapBuffer.Value;
        var count = Physics.OverlapBoxNonAlloc(center, half, buffer, mask);
        while (count == buffer.Length)
        {
            _overlapBuffer.Value = buffer = new Collider[buffer.Length * 2];
            count = Physics.OverlapBoxNonAlloc(center, half, buffer, mask);
        }
        return count;
    }

    private void DetectFall()
    {
        if (rb!.velocity.Y < FallingSpeed)
        {
            if (!_wasFalling)
            {
                _wasFalling = true;
                StartFall();
            }
        }
        else if (_wasFalling)
        {
            _wasFalling = false;
            StopFalling();
        }
    }

    private void StartFall()
    {
        var manager = PuzzleManager.Instance;
        if (manager != null)
            manager.FallingBlocks += 1;
        MakeBlocksOnTopFall();
    }

    private void MakeBlocksOnTopFall()
    {
        var manager = PuzzleManager.Instance;
        if (manager == null)
            return;
        foreach (var block in manager.GetBlocksFromColliders(BlocksOnTop(Transform)))
            if (block is { selected: false })
                block.SetKinematic(false);
    }

    private void StopFalling()
    {
        SetKinematic(true);
        if (collider != null)
            collider.size = Vector3.One;
        var manager = PuzzleManager.Instance;
        if (manager != null)
            manager.FallingBlocks -= 1;

        var top = -1f;
        foreach (var below in BlocksUnderneath(Transform))
        {
            var centerY = below.Bounds.Center.Y;
            if (!below.isTrigger && centerY > top)
                top = MathF.Round(centerY, MidpointRounding.ToEven);
        }
        var position = Transform.Position;
        var newY = top + MathF.Round(Transform.LocalScale.Y, MidpointRounding.ToEven);
        Transform.Position = new Vector3(position.X, newY, 0f);

        if (audioSource != null && blockData != null)
        {
            audioSource.pitch = Rand.Range(blockData.landRandomPitch.X, blockData.landRandomPitch.Y);
            // The block's own source is outside the sound manager; it still keeps quiet while sound is switched off.
            if (SoundManager.SoundOn)
                audioSource.PlayOneShot(blockData.land, LandVolume);
        }
    }

    /// <summary>Lets go of a block released over an empty cell, with a slightly narrower box while it falls.</summary>
    private void Drop()
    {
        SetKinematic(false);
        if (collider != null)
            collider.size = selectedColliderScale;
    }
}
