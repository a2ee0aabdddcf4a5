using System.Numerics;

namespace Slidefall.Engine.UI;

/// <summary>Children side by side, left to right, <see cref="spacing"/> apart.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public float spacing;

    /// <summary>Children share the inner width equally (else each keeps its preferred width).</summary>
    public bool controlChildWidth;

    /// <summary>Children take the inner height (else each keeps its preferred height).</summary>
    public bool controlChildHeight;

    protected override void Arrange(List<RectTransform> children, Vector2 area)
    {
        var inner = new Vector2(area.X - padding.Horizontal, area.Y - padding.Vertical);
        var gaps = spacing * (children.Count - 1);
        var shared = (inner.X - gaps) / children.Count;
        var sizes = children.ConvertAll(c =>
        {
            var size = PreferredSize(c);
            return new Vector2(controlChildWidth ? Math.Max(shared, 0f) : size.X, controlChildHeight ? inner.Y : size.Y);
        });
        var total = gaps;
        foreach (var size in sizes)
            total += size.X;
        var align = AlignmentMath.Factors(childAlignment);
        var x = padding.left + (inner.X - total) * align.X;
        for (var i = 0; i < children.Count; i++)
        {
            var y = padding.top + (inner.Y - sizes[i].Y) * align.Y;
            SetChildRect(children[i], new Vector2(x, y), sizes[i]);
            x += sizes[i].X + spacing;
        }
    }
}
