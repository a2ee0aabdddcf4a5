using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// Widens a panel where a small window draws its labels larger than their size to stay readable: the panel and
/// everything inside <see cref="content"/> stretch sideways together, by as much as the enlarged labels need for
/// their lines and the canvas has room for, so texts keep inside their boxes and apart while every height stays as made.
/// Children a layout group places are left to it (a grid's cells widen instead), and pictures without text move
/// but keep their shape. Where labels are drawn at their size the panel keeps its own layout.
/// </summary>
public sealed class DrawnTextSpread : Behaviour, ILayoutElementUpdate
{
    public RectTransform? content;

    /// <summary>The share of the canvas's width the panel may take at most.</summary>
    public float maxShare = 0.96f;

    // The made places and widths (taken again when something else moves an element), and the stretched ones last
    // written; the stretch is worked out again only when the scale or the panel's contents change, since layout
    // runs every frame.
    [NotCopied] private readonly Dictionary<RectTransform, Placing> _made = new();
    [NotCopied] private readonly Dictionary<GridLayout, (Vector2 Cell, Vector2 Spacing)> _grids = new();
    [NotCopied] private float _madeWidth = float.NaN;
    [NotCopied] private float _forScale;
    [NotCopied] private int _forChildren = -1;
    [NotCopied] private float _stretch = 1f;
    [NotCopied] private float _applied = 1f;
    // The panel's labels, found again when its contents change, and the length of their texts when the stretch was
    // last worked out: a counter that gains a digit may need more room.
    [NotCopied] private TextGraphic[] _labels = [];
    [NotCopied] private int _forTextLength = -1;

    bool ILayoutElementUpdate.IsLayoutLive => IsActiveAndEnabled;

    void ILayoutElementUpdate.UpdateLayout()
    {
        var rect = RectTransform.Of(SceneObject);
        if (content == null || rect.Canvas?.RootCanvas is not { } canvas)
            return;
        if (float.IsNaN(_madeWidth))
            _madeWidth = rect.sizeDelta.X;
        var scale = canvas.ScaleFactor;
        var count = content.Transform.Children.Count;
        if (scale != _forScale || count != _forChildren)
        {
            _forScale = scale;
            _forChildren = count;
            _labels = content.SceneObject.GetComponentsInChildren<TextGraphic>(includeInactive: true);
            _forTextLength = -1;
        }
        if (TextLength() is var length && length != _forTextLength)
        {
            _forTextLength = length;
            _stretch = Stretch(canvas, scale);
        }
        if (_stretch == 1f && _applied == 1f)
            return;
        _applied = _stretch;
        Set(rect, rect.anchoredPosition.X, _madeWidth * _stretch);
        Spread(content.Transform);
    }

    private void Spread(Transform parent)
    {
        var placed = parent.SceneObject.GetComponent<LayoutGroup>() != null;
        if (parent.SceneObject.GetComponent<GridLayout>() is { } grid)
        {
            if (!_grids.TryGetValue(grid, out var made))
                _grids[grid] = made = (grid.cellSize, grid.spacing);
            grid.cellSize = made.Cell with { X = made.Cell.X * _stretch };
            grid.spacing = made.Spacing with { X = made.Spacing.X * _stretch };
        }
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!placed && child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                if (!_made.TryGetValue(rect, out var made) || rect.anchoredPosition.X != made.WroteX || rect.sizeDelta.X != made.WroteWidth)
                    made = new Placing(rect.anchoredPosition.X, rect.sizeDelta.X, 0f, 0f, IsIcon(rect));
                var x = made.X * _stretch;
                var width = made.Icon ? made.Width : made.Width * _stretch;
                Set(rect, x, width);
                _made[rect] = made with { WroteX = x, WroteWidth = width };
            }
            Spread(child);
        }
    }

    private float Stretch(Canvas canvas, float scale)
    {
        // Each enlarged label asks for the stretch that gives its line, unbroken, room in its box.
        var growth = 1f;
        foreach (var label in _labels)
        {
            var grown = label.DrawnGrowth(scale);
            var box = label.RectTransform.Rect.Width / _applied;
            if (grown > 1f && box > 0f)
                growth = MathF.Max(growth, label.PreferredSize.X * grown / box);
        }
        var room = _madeWidth > 0f ? canvas.Size.X * maxShare / _madeWidth : 1f;
        return Math.Clamp(growth, 1f, MathF.Max(room, 1f));
    }

    private int TextLength()
    {
        var length = 0;
        foreach (var label in _labels)
            length += label.text?.Length ?? 0;
        return length;
    }

    private static void Set(RectTransform rect, float x, float width)
    {
        if (rect.anchoredPosition.X != x)
            rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
        if (rect.sizeDelta.X != width)
            rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
    }

    // A picture without text keeps its shape: it moves with the stretch but keeps its width.
    private static bool IsIcon(RectTransform rect) =>
        rect.anchorMin.X == rect.anchorMax.X && rect.sizeDelta.X <= 2f * rect.sizeDelta.Y && !HoldsText(rect.Transform);

    private static bool HoldsText(Transform t)
    {
        if (t.SceneObject.GetComponent<TextGraphic>() != null)
            return true;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (HoldsText(children[i]))
                return true;
        return false;
    }

    private readonly record struct Placing(float X, float Width, float WroteX, float WroteWidth, bool Icon);
}
