using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// Widens a box to hold its label as drawn: in a small window a label is drawn larger than its size to stay
/// readable, and there the box grows with it (about its pivot, never below <see cref="minWidth"/> nor wider than
/// its parent) so the text stays inside. Where the label is drawn at its size the box keeps its own width. Meant
/// for a box with room beside it, such as a pill in a corner or a line across the screen; the label may be the
/// box itself.
/// </summary>
public sealed class DrawnTextFit : Behaviour, ILayoutElementUpdate
{
    public TextGraphic? label;

    /// <summary>The box's own width.</summary>
    public float minWidth;

    /// <summary>Room kept on either side of the label's text inside the box, in canvas units.</summary>
    public float padding = 24f;

    // The label's unwrapped width, measured again only when its text or size changes: layout runs every frame.
    [NotCopied] private string? _measuredText;
    [NotCopied] private float _measuredSize;
    [NotCopied] private float _textWidth;

    bool ILayoutElementUpdate.IsLayoutLive => IsActiveAndEnabled;

    void ILayoutElementUpdate.UpdateLayout()
    {
        var rect = RectTransform.Of(SceneObject);
        if (label == null || rect.Canvas?.RootCanvas is not { } canvas)
            return;
        var width = minWidth;
        var growth = label.DrawnGrowth(canvas.ScaleFactor);
        if (growth > 1f)
        {
            width = MathF.Max(minWidth, TextWidth(label) * growth + 2f * padding);
            if (Transform.Parent is { } parent && RectTransform.Of(parent.SceneObject).Rect.Width is var room and > 0f)
                width = MathF.Max(minWidth, MathF.Min(width, room));
        }
        if (rect.sizeDelta.X != width)
            rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
    }

    private float TextWidth(TextGraphic shown)
    {
        if (!ReferenceEquals(shown.text, _measuredText) || shown.fontSize != _measuredSize)
        {
            _measuredText = shown.text;
            _measuredSize = shown.fontSize;
            _textWidth = shown.PreferredSize.X;
        }
        return _textWidth;
    }
}
