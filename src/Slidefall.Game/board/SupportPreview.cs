/// <summary>
/// While a block is dragged, marks the blocks that will lose their support when it settles where the landing
/// ghost stands: row by row upwards, a block with nothing left under it falls, and so does what rests on it.
/// Reads the board only; the rules themselves stay with the blocks.
/// </summary>
public sealed class SupportPreview : Behaviour
{
    /// <summary>Overlap below which a block no longer counts as resting on another.</summary>
    public const float MinOverlap = 0.05f;

    public PuzzleManager? board;

    protected override void OnLateFrame()
    {
        var blocks = board?.AllBlocks;
        if (blocks == null || board!.placementIndicator is not { ActiveSelf: true } ghost)
            return;
        Block? dragged = null;
        foreach (var block in blocks)
            if (block.selected)
                dragged = block;
        if (dragged == null)
            return;
        var draggedRow = Row(dragged);
        var settleX = ghost.Transform.Position.X;
        var until = Time.UnscaledTime + BlockLook.MarkHold;
        var topRow = draggedRow;
        foreach (var block in blocks)
            topRow = Math.Max(topRow, Row(block));
        // The dragged block itself may come to rest over a hole.
        if (!Supported(dragged, settleX, draggedRow, dragged, settleX, blocks, until) && Look(dragged) is { } own)
            own.fallMarkUntil = until;
        // A block that falls this frame is marked by its look's timestamp; rows are settled bottom up.
        for (var row = draggedRow + 1; row <= topRow; row++)
        {
            foreach (var block in blocks)
            {
                if (Row(block) != row || !block.IsKinematic || Look(block) is not { } look)
                    continue;
                if (!Supported(block, block.Transform.Position.X, row, dragged, settleX, blocks, until))
                    look.fallMarkUntil = until;
            }
        }
    }

    private static bool Supported(Block block, float x, int row, Block dragged, float settleX, List<Block> blocks, float markedUntil)
    {
        var half = block.Width / 2f;
        foreach (var under in blocks)
        {
            if (under == block || Row(under) != row - 1 || !under.IsKinematic)
                continue;
            if (Look(under) is { } look && look.fallMarkUntil >= markedUntil)
                continue;
            var underX = under == dragged ? settleX : under.Transform.Position.X;
            var overlap = Math.Min(x + half, underX + under.Width / 2f) - Math.Max(x - half, underX - under.Width / 2f);
            if (overlap > MinOverlap)
                return true;
        }
        return row == 0;
    }

    private static int Row(Block block) => (int)MathF.Round(block.Transform.Position.Y);

    private static BlockLook? Look(Block block) => block.GetComponent<BlockLook>();
}
