using System.Numerics;

namespace Slidefall.Engine.UI;

/// <summary>Children stacked top to bottom, <see cref="spacing"/> apart.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float spacing;

    /// <summary>Children take the inner width (else each keeps its preferred width).</summary>
    public bool controlChildWidth;

    /// <summary>Children share the inner height equally (else each keeps its preferred height).</summary>
    public bool controlChildHeight;

    protected override void Arrange(List<RectTransform> children, Vector2 area)
    {
        var inner = new Vector2(area.X - padding.Horizontal, area.Y - padding.Vertical);
        var gaps = spacing * (children.Count - 1);
        var shared = (inner.Y - gaps) / children.Count;
        var sizes = children.ConvertAll(c =>
        {
            var size = PreferredSize(c);
            return new Vector2(controlChildWidth ? inner.X : size.X, controlChildHeight ? Math.Max(shared, 0f) : size.Y);
        });
        var total = gaps;
        foreach (var size in sizes)
            total += size.Y;
        var align = AlignmentMath.Factors(childAlignment);
        var y = padding.top + (inner.Y - total) * align.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var x = padding.left + (inner.X - sizes[i].X) * align.X;
            SetChildRect(children[i], new Vector2(x, y), sizes[i]);
            y += sizes[i].Y + spacing;
        }
    }
}
