using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its rectangle covers the window, in canvas units that scale the reference
/// resolution to the window. Canvases draw back to front by <see cref="sortingOrder"/>, then by hierarchy order;
/// inside a canvas, parents draw before their children and siblings in order, and hits are tested the other way
/// round. A canvas inside another canvas only groups its elements: switching it off hides them, its sorting order
/// is not used. Disabling a canvas hides its elements and takes them out of input.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the UI was designed for, in canvas units.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 scales by the window's width, 1 by its height, values between blend the two (logarithmically).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit under <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null)
                    return false;
            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    root = c;
            return root;
        }
    }

    /// <summary>The window size in pixels (the reference resolution for a template outside any run).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var screen = SceneObject.Runtime?.Screen;
            return screen == null ? referenceResolution : new Vector2(screen.Width, screen.Height);
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
                return RootCanvas.ScaleFactor;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize)
                return Math.Max(scaleFactor, 1e-4f);
            var screen = ScreenSize;
            if (screen.X <= 0f || screen.Y <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
                return 1f;
            if (scaleMode == CanvasScaleMode.Expand)
                return Math.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
            var byWidth = MathF.Log2(screen.X / referenceResolution.X);
            var byHeight = MathF.Log2(screen.Y / referenceResolution.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
        }
    }

    /// <summary>The root canvas's size in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size => IsRootCanvas ? ScreenSize / ScaleFactor : RectTransform.Size;

    /// <summary>A screen point (pixels, top-left origin) in canvas units from the canvas's top-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => screen / RootCanvas.ScaleFactor;

    /// <summary>Canvas units (origin at the window's centre) to screen pixels.</summary>
    internal Matrix3x2 RootMatrix
    {
        get
        {
            var s = ScaleFactor;
            return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(ScreenSize * 0.5f);
        }
    }

    /// <summary>Live root canvases of the current run, back to front; the list is reused and holds until the next call.</summary>
    public static IReadOnlyList<Canvas> RootCanvases() => RootCanvases(Runtime.Current);

    public static IReadOnlyList<Canvas> RootCanvases(Runtime runtime) => UIRegistry.For(runtime).RootCanvasesInDrawOrder();

    /// <summary>Lays out every live canvas of the current run now (layout groups, slider fills, transforms).</summary>
    public static void ForceUpdateCanvases() => UpdateAll(Runtime.Current);

    public static void UpdateAll(Runtime runtime)
    {
        foreach (var canvas in UIRegistry.For(runtime).RootCanvasesInDrawOrder())
            canvas.UpdateLayout();
    }

    /// <summary>Lays out this canvas's elements, parents before children.</summary>
    public void UpdateLayout() => UpdateElement(Transform, this);

    /// <summary>The live graphics of this canvas, back to front.</summary>
    public void CollectGraphics(List<Graphic> into) => Collect(Transform, this, into);

    /// <summary>The live selectables of this canvas, in hierarchy order.</summary>
    public void CollectSelectables(List<Selectable> into) => Collect(Transform, this, into);

    /// <summary>The graphic of this canvas drawn last at the screen point that takes presses, or null.</summary>
    public Graphic? TopmostHit(Vector2 screen) => TopmostHit(Transform, this, screen);

    internal void WriteRootTransform()
    {
        var s = ScaleFactor;
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale)
            Transform.LocalScale = scale;
        var centre = ScreenSize * 0.5f;
        var position = Transform.LocalPosition;
        if (position.X != centre.X || position.Y != centre.Y)
            Transform.LocalPosition = new Vector3(centre, position.Z);
    }

    protected override void OnCreate() => RectTransform.Of(SceneObject);

    protected override void OnEnable()
    {
        var registry = UIRegistry.For(SceneObject.Runtime!);
        if (!registry.Canvases.Contains(this))
            registry.Canvases.Add(this);
        if (IsRootCanvas)
            WriteRootTransform();
    }

    protected override void OnDisable()
    {
        if (SceneObject.Runtime is { } runtime)
            UIRegistry.For(runtime).Canvases.Remove(this);
    }

    private static void UpdateElement(Transform t, Canvas root)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false } nested when nested != root:
                    return;
                case RectTransform rect:
                    rect.Sync();
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElementUpdate { IsLayoutLive: true } element)
                element.UpdateLayout();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            UpdateElement(children[i], root);
    }

    // Collect's order walked backwards: children last to first, then the object's own graphics.
    private static Graphic? TopmostHit(Transform t, Canvas root, Vector2 screen)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: false } nested && nested != root)
                return null;
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (TopmostHit(children[i], root, screen) is { } hit)
                return hit;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic && graphic.IsRaycastHit(screen))
                return graphic;
        return null;
    }

    private static void Collect<T>(Transform t, Canvas root, List<T> into) where T : Behaviour
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: false } nested && nested != root)
                return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T { IsActiveAndEnabled: true } found)
                into.Add(found);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], root, into);
    }
}
