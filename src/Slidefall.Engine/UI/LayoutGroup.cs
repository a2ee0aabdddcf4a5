using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// Places the active children of its element (in sibling order, those with an ignoring <see cref="LayoutElement"/>
/// left out) during the canvas's layout pass, which runs each frame after the late-frame callbacks and tweens,
/// before drawing (and at <see cref="Canvas.ForceUpdateCanvases"/>). A laid-out child is anchored to the group's
/// top-left corner; its anchored position and size are the group's to set.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElementUpdate
{
    public Padding padding;

    // Reused by each layout pass, so that laying out every frame allocates nothing.
    private readonly List<RectTransform> _children = new();

    /// <summary>Where the block of children sits when they do not fill the group.</summary>
    public Alignment childAlignment = Alignment.TopLeft;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    bool ILayoutElementUpdate.IsLayoutLive => IsActiveAndEnabled;

    void ILayoutElementUpdate.UpdateLayout() => LayoutNow();

    /// <summary>Places the children at once.</summary>
    public void LayoutNow()
    {
        _children.Clear();
        AddLayoutChildren(_children);
        if (_children.Count > 0)
            Arrange(_children, RectTransform.Size);
    }

    /// <summary>The children that take part, in order.</summary>
    private void AddLayoutChildren(List<RectTransform> result)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var obj = child.SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed)
                continue;
            if (obj.GetComponent<LayoutElement>() is { Enabled: true, ignoreLayout: true })
                continue;
            result.Add(RectTransform.Of(obj));
        }
    }

    protected abstract void Arrange(List<RectTransform> children, Vector2 area);

    /// <summary>The size a child asks for: its layout element's preference, else its current size.</summary>
    protected static Vector2 PreferredSize(RectTransform child)
    {
        var size = child.Size;
        if (child.SceneObject.GetComponent<LayoutElement>() is { Enabled: true } element)
        {
            if (element.preferredWidth >= 0f)
                size.X = element.preferredWidth;
            if (element.preferredHeight >= 0f)
                size.Y = element.preferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's rectangle at a top-left corner and size inside the group.</summary>
    protected static void SetChildRect(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.sizeDelta = size;
        child.anchoredPosition = topLeft + size * child.pivot;
    }
}
