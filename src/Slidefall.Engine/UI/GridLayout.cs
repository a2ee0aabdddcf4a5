/*
 * Arranges children in equal cells by turning the constraint into a column count, from which
 * Arrange derives the rows and the size of the block it aligns inside the padding.
 */
using System.Numerics;

namespace Slidefall.Engine.UI;

/// <summary>Children in cells of <see cref="cellSize"/>, filling each row left to right, rows top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns used for a number of children in the current rectangle.</summary>
    public int ColumnsFor(int count)
    {
        if (count <= 0)
            return 0;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, constraintCount);
                // Rounds up, so 4 children in 3 rows get 2 columns; filling row by row, they then
                // take only 2 rows.
                return (count + rows - 1) / rows;
            default:
                var inner = RectTransform.Size.X - padding.Horizontal;
                // The last column has no gap after it, so one spacing is added before dividing:
                // 320 wide with cells of 100 and gaps of 10 gives 330 / 110 = 3.
                var fit = (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X));
                return Math.Clamp(fit, 1, count);
        }
    }

    protected override void Arrange(List<RectTransform> children, Vector2 area)
    {
        var columns = ColumnsFor(children.Count);
        var rows = (children.Count + columns - 1) / columns;
        // Children short of a full row are aligned by the columns they fill.
        var usedColumns = Math.Min(columns, children.Count);
        var block = new Vector2(
            usedColumns * cellSize.X + (usedColumns - 1) * spacing.X,
            rows * cellSize.Y + (rows - 1) * spacing.Y);
        var inner = new Vector2(area.X - padding.Horizontal, area.Y - padding.Vertical);
        var align = AlignmentMath.Factors(childAlignment);
        var origin = new Vector2(padding.left, padding.top) + (inner - block) * align;
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns, child 5 lands in column 2, row 1.
            var cell = new Vector2(i % columns, i / columns);
            SetChildRect(children[i], origin + cell * (cellSize + spacing), cellSize);
        }
    }
}
