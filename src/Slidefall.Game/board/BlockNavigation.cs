/// <summary>How the keys walk the board's blocks: in reading order from the bottom, or to the row above or below.</summary>
public static class BlockNavigation
{
    /// <summary>Blocks in reading order from the bottom: by row, then by cell.</summary>
    private static int Compare(Block a, Block b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        var row = MathF.Round(pa.Y).CompareTo(MathF.Round(pb.Y));
        return row != 0 ? row : pa.X.CompareTo(pb.X);
    }

    /// <summary>The first block in reading order: the bottom row's leftmost.</summary>
    public static Block? First(PuzzleManager board)
    {
        Block? first = null;
        foreach (var block in board.AllBlocks)
            if (first == null || Compare(block, first) < 0)
                first = block;
        return first;
    }

    /// <summary>The next block after <paramref name="current"/> in reading order (backwards for a negative step), wrapping round.</summary>
    public static Block InTurn(PuzzleManager board, Block current, int step)
    {
        Block? best = null;
        Block? wrap = null;
        foreach (var block in board.AllBlocks)
        {
            if (block == current)
                continue;
            var order = Compare(block, current) * step;
            if (order > 0 && (best == null || Compare(block, best) * step < 0))
                best = block;
            if (wrap == null || Compare(block, wrap) * step < 0)
                wrap = block;
        }
        return best ?? wrap ?? current;
    }

    /// <summary>The block in the nearest row above (1) or below (−1) with its centre nearest <paramref name="current"/>'s.</summary>
    public static Block? RowAbove(PuzzleManager board, Block current, int direction)
    {
        var at = current.Transform.Position;
        var row = MathF.Round(at.Y);
        Block? best = null;
        var bestRow = 0f;
        var bestDistance = 0f;
        foreach (var block in board.AllBlocks)
        {
            var p = block.Transform.Position;
            var r = MathF.Round(p.Y);
            if ((r - row) * direction <= 0)
                continue;
            var distance = MathF.Abs(p.X - at.X);
            if (best == null || (r - bestRow) * direction < 0 || (r == bestRow && distance < bestDistance))
            {
                best = block;
                bestRow = r;
                bestDistance = distance;
            }
        }
        return best;
    }
}
