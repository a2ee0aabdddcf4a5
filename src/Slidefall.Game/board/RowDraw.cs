/// <summary>
/// The draws of one new row, as grid blocks on row 0: widths 1 to 3 that fit the space left, gaps of one to three
/// cells, and one block taken out again when the row came out full. The board draws its rows one ahead with it, so
/// the next row can be shown and planned for; the bench draws its rows the same way.
/// </summary>
public static class RowDraw
{
    private const int MaximumDrawnWidth = 4;

    /// <param name="range">An integer draw in [a, b), a when b equals a: the run's generator.</param>
    public static void Draw(List<GridBlock> row, int boardWidth, bool debugBlock, int debugBlockWidth, Func<int, int, int> range)
    {
        row.Clear();
        // The left edge of the next free cell, from the wall at −0.5, as the physics-driven board counts it.
        var x = -0.5f;
        while (x <= boardWidth - 1)
        {
            var cellsLeftPlusOne = (int)(boardWidth - x + 0.5f);
            var limit = Math.Max(1, Math.Min(cellsLeftPlusOne, MaximumDrawnWidth));
            var width = range(1, limit);
            if (debugBlock)
                width = debugBlockWidth;
            var draw = range(-4, 4);
            var gap = debugBlock || draw <= 0 ? 0 : draw;
            if (gap > 0)
            {
                x += gap;
                continue;
            }
            row.Add(new GridBlock((int)(x + 0.5f), 0, width));
            if (debugBlock)
                break;
            x += width;
        }
        var cells = 0;
        foreach (var block in row)
            cells += block.Width;
        if (cells == boardWidth && row.Count > 0)
            row.RemoveAt(range(0, row.Count));
    }
}
