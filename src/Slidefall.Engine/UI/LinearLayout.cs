using System.Numerics;

namespace Slidefall.Engine.UI;

/// <summary>Children in one line along an axis, <see cref="spacing"/> apart: the base of the row and column layouts.</summary>
public abstract class LinearLayout : LayoutGroup
{
    private readonly List<Vector2> _sizes = new();

    public float spacing;

    /// <summary>Children take the inner width (shared equally along a row; else each keeps its preferred width).</summary>
    public bool controlChildWidth;

    /// <summary>Children take the inner height (shared equally along a column; else each keeps its preferred height).</summary>
    public bool controlChildHeight;

    /// <summary>0 lays children along x (a row), 1 along y (a column).</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? controlChildWidth : controlChildHeight;

    protected override void Arrange(List<RectTransform> children, Vector2 area)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var inner = new Vector2(area.X - padding.Horizontal, area.Y - padding.Vertical);
        var gaps = spacing * (children.Count - 1);
        var shared = Math.Max((inner[main] - gaps) / children.Count, 0f);
        _sizes.Clear();
        var total = gaps;
        foreach (var child in children)
        {
            var size = PreferredSize(child);
            if (Controls(main))
                size[main] = shared;
            if (Controls(cross))
                size[cross] = inner[cross];
            _sizes.Add(size);
            total += size[main];
        }
        var align = AlignmentMath.Factors(childAlignment);
        var start = new Vector2(padding.left, padding.top);
        var along = start[main] + (inner[main] - total) * align[main];
        for (var i = 0; i < children.Count; i++)
        {
            var at = Vector2.Zero;
            at[main] = along;
            at[cross] = start[cross] + (inner[cross] - _sizes[i][cross]) * align[cross];
            SetChildRect(children[i], at, _sizes[i]);
            along += _sizes[i][main] + spacing;
        }
    }
}
