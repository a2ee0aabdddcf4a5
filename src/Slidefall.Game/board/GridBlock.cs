/// <summary>A block as the grid model sees it: its leftmost cell, its row and its width in cells.</summary>
public readonly record struct GridBlock(int Cell, int Row, int Width)
{
    /// <summary>The first cell to the right of the block.</summary>
    public int End => Cell + Width;

    /// <summary>Whether the block covers any of the cells from <paramref name="cell"/> to <paramref name="end"/> (exclusive).</summary>
    public bool Covers(int cell, int end) => Cell < end && cell < End;

    public override string ToString() => $"({Cell},{Row},{Width})";
}
