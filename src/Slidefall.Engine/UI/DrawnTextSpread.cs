using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// Widens a panel where a small window draws its labels larger than their size to stay readable: the panel and
/// everything placed on <see cref="content"/> stretch sideways together, by as much as the most enlarged label
/// needs and the canvas has room for, so texts keep inside their boxes and apart while every height stays as
/// made. Where labels are drawn at their size the panel keeps its own layout.
/// </summary>
public sealed class DrawnTextSpread : Behaviour, ILayoutElementUpdate
{
    public RectTransform? content;

    /// <summary>The share of the canvas's width the panel may take at most.</summary>
    public float maxShare = 0.96f;

    // The made places and widths (taken again when something else moves a child), and the stretched ones last
    // written; the stretch is worked out again only when the scale or the panel's contents change, since layout
    // runs every frame.
    [NotCopied] private readonly Dictionary<RectTransform, Placing> _made = new();
    [NotCopied] private float _madeWidth = float.NaN;
    [NotCopied] private float _forScale;
    [NotCopied] private int _forChildren = -1;
    [NotCopied] private float _stretch = 1f;

    bool ILayoutElementUpdate.IsLayoutLive => IsActiveAndEnabled;

    void ILayoutElementUpdate.UpdateLayout()
    {
        var rect = RectTransform.Of(SceneObject);
        if (content == null || rect.Canvas?.RootCanvas is not { } canvas)
            return;
        if (float.IsNaN(_madeWidth))
            _madeWidth = rect.sizeDelta.X;
        var children = content.Transform.Children;
        var scale = canvas.ScaleFactor;
        if (scale != _forScale || children.Count != _forChildren)
        {
            _forScale = scale;
            _forChildren = children.Count;
            _stretch = Stretch(canvas, scale);
        }
        Set(rect, rect.anchoredPosition.X, _madeWidth * _stretch);
        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.Of(children[i].SceneObject);
            if (!_made.TryGetValue(child, out var made) || child.anchoredPosition.X != made.WroteX || child.sizeDelta.X != made.WroteWidth)
                made = new Placing(child.anchoredPosition.X, child.sizeDelta.X, 0f, 0f);
            var x = made.X * _stretch;
            var width = made.Width * _stretch;
            Set(child, x, width);
            _made[child] = made with { WroteX = x, WroteWidth = width };
        }
    }

    private float Stretch(Canvas canvas, float scale)
    {
        var growth = 1f;
        foreach (var label in content!.SceneObject.GetComponentsInChildren<TextGraphic>(includeInactive: true))
            growth = MathF.Max(growth, label.DrawnGrowth(scale));
        var room = _madeWidth > 0f ? canvas.Size.X * maxShare / _madeWidth : 1f;
        return Math.Clamp(growth, 1f, MathF.Max(room, 1f));
    }

    private static void Set(RectTransform rect, float x, float width)
    {
        if (rect.anchoredPosition.X != x)
            rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
        if (rect.sizeDelta.X != width)
            rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
    }

    private readonly record struct Placing(float X, float Width, float WroteX, float WroteWidth);
}
