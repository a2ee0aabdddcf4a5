/// <summary>
/// A block's fall: counted on the board once it really drops, releasing the blocks on top of it as it goes, and
/// snapped kinematic into its row when it lands. The block owns one.
/// </summary>
internal sealed class BlockFall
{
    private const float FallingSpeed = -1f;
    private const float LandVolume = 0.6f;

    private readonly Block _block;

    public BlockFall(Block block) => _block = block;

    /// <summary>Fall detection, each frame while physics moves the block: starts and stops the fall.</summary>
    public void Detect()
    {
        var block = _block;
        if (block.rb!.velocity.Y < FallingSpeed)
        {
            if (!block._wasFalling)
            {
                block._wasFalling = true;
                StartFall();
            }
        }
        else if (block._wasFalling)
        {
            block._wasFalling = false;
            StopFalling();
        }
    }

    /// <summary>Lets go of a block released over an empty cell, with a slightly narrower box while it falls.</summary>
    public void Drop()
    {
        _block.SetKinematic(false);
        if (_block.collider != null)
            _block.collider.size = _block.selectedColliderScale;
    }

    /// <summary>Hands the unselected blocks resting on this one to physics; they fall if nothing else holds them.</summary>
    public void MakeBlocksOnTopFall()
    {
        var manager = PuzzleManager.Instance;
        if (manager == null)
            return;
        foreach (var block in manager.GetBlocksFromColliders(BlockNeighbours.OnTop(_block.Transform)))
            if (block is { selected: false })
                block.SetKinematic(false);
    }

    /// <summary>A block destroyed mid-fall must not leave the board waiting for it to land.</summary>
    public void ReleaseCount()
    {
        if (!_block._wasFalling)
            return;
        _block._wasFalling = false;
        var manager = PuzzleManager.Instance;
        if (manager != null)
            manager.FallingBlocks -= 1;
    }

    private void StartFall()
    {
        var manager = PuzzleManager.Instance;
        if (manager != null)
            manager.FallingBlocks += 1;
        MakeBlocksOnTopFall();
    }

    private void StopFalling()
    {
        var block = _block;
        block.SetKinematic(true);
        if (block.collider != null)
            block.collider.size = Vector3.One;
        var manager = PuzzleManager.Instance;
        if (manager != null)
            manager.FallingBlocks -= 1;

        var top = -1f;
        foreach (var below in BlockNeighbours.Underneath(block.Transform))
        {
            var centerY = below.Bounds.Center.Y;
            if (!below.isTrigger && centerY > top)
                top = MathF.Round(centerY, MidpointRounding.ToEven);
        }
        var position = block.Transform.Position;
        var newY = top + MathF.Round(block.Transform.LocalScale.Y, MidpointRounding.ToEven);
        block.Transform.Position = new Vector3(position.X, newY, 0f);

        if (block.audioSource != null && block.blockData is { } data)
        {
            block.audioSource.pitch = Rand.Range(data.landRandomPitch.X, data.landRandomPitch.Y);
            // The block's own source is outside the sound manager; it still keeps quiet while sound is switched off.
            if (SoundManager.SoundOn)
                block.audioSource.PlayOneShot(data.land, LandVolume);
        }
    }
}
