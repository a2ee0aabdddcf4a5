using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed relative to its parent's rectangle. UI space runs like the screen: x to
/// the right, y downwards, so an anchor or pivot of (0, 0) is the top-left corner and (1, 1) the bottom-right, and
/// a positive anchored y moves the element down.
/// <para>The anchors pick a point (or, when they differ, a stretch) of the parent's rectangle; the pivot is the
/// element's own reference point; <see cref="anchoredPosition"/> is the pivot's offset from the anchor point (the
/// point between the anchors at the pivot's proportions); <see cref="sizeDelta"/> is the size added to the
/// anchors' span. Scale and rotation about z come from the object's transform and act about the pivot.</para>
/// <para>World space of a screen-space canvas is screen pixels, top-left origin, y down, so <see cref="Position"/>
/// and <see cref="ScreenPosition"/> agree. The transform's local position is kept equal to the pivot's place in the
/// parent, so transform moves (tweens, animation tracks, <see cref="Transform.Position"/>) also move the element:
/// a change of the local position made from outside is taken into <see cref="anchoredPosition"/>.</para>
/// </summary>
public sealed class RectTransform : Component, IAnimatable
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // The local position last written to the transform; any other value there was put by someone else.
    private Vector2 _writtenLocal;
    [NotCopied] private HashSet<string>? _unknownProperties;

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The rect of the parent object, if it has one.</summary>
    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The outermost canvas above (or on) this element; null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    found = c;
            return found;
        }
    }

    private Canvas? OwnRootCanvas => SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas ? c : null;

    /// <summary>Size in the element's own units (canvas units unless scaled).</summary>
    public Vector2 Size
    {
        get
        {
            if (OwnRootCanvas is { } canvas)
                return canvas.Size;
            var parent = Parent;
            return parent == null ? sizeDelta : (anchorMax - anchorMin) * parent.Size + sizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in the element's own space, whose origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var p = OwnRootCanvas != null ? new Vector2(0.5f) : pivot;
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Top-left corner relative to the anchor-min point of the parent.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Bottom-right corner relative to the anchor-max point of the parent.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>The pivot's place in the parent's space (the value mirrored in the transform's local position).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            AbsorbTransformMove();
            return ComputeLocalPosition();
        }
    }

    /// <summary>Element space to parent space: scale, rotation about z (positive turns anticlockwise on screen), then the pivot's place.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var scale = Transform.LocalScale;
            return Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(-RotationZRadians()) *
                   Matrix3x2.CreateTranslation(LocalPosition);
        }
    }

    /// <summary>Element space to world space, which for a screen-space canvas is screen pixels.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (OwnRootCanvas is { } canvas)
                return canvas.RootMatrix;
            var local = LocalMatrix;
            if (Parent is { } parent)
                return local * parent.WorldMatrix;
            return Transform.Parent is { } plain ? local * Flatten(plain.LocalToWorldMatrix) : local;
        }
    }

    /// <summary>World position of the pivot (screen pixels on a screen-space canvas); setting it moves the anchored position.</summary>
    public Vector3 Position
    {
        get => new(ScreenPosition, Transform.LocalPosition.Z);
        set => ScreenPosition = new Vector2(value.X, value.Y);
    }

    /// <summary>The pivot in screen pixels (top-left origin, y down).</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            if (OwnRootCanvas != null)
                return;
            var parentWorld = Parent?.WorldMatrix ?? (Transform.Parent is { } plain ? Flatten(plain.LocalToWorldMatrix) : Matrix3x2.Identity);
            if (!Matrix3x2.Invert(parentWorld, out var toParent))
                return;
            var target = Vector2.Transform(value, toParent);
            anchoredPosition += target - LocalPosition;
            Sync();
        }
    }

    /// <summary>The screen-space bounding box of the (possibly scaled and turned) rectangle, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Corners in screen pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = WorldMatrix;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A screen point in the element's own space (origin at the pivot); false when the element is scaled to nothing.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out var local) && Rect.Contains(local);

    // ---- authoring helpers ----

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    /// <summary>Anchors and pivot at one normalised point of the parent, the pivot placed <paramref name="position"/> from it.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent's rectangle, less the given insets.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> from it, with the given size across that edge.</summary>
    public RectTransform SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var far = edge is RectEdge.Right or RectEdge.Bottom;
        var anchor = far ? 1f : 0f;
        var pivotOnAxis = vertical ? pivot.Y : pivot.X;
        var position = far ? -inset - size * (1f - pivotOnAxis) : inset + size * pivotOnAxis;
        if (vertical)
        {
            anchorMin.Y = anchorMax.Y = anchor;
            sizeDelta.Y = size;
            anchoredPosition.Y = position;
        }
        else
        {
            anchorMin.X = anchorMax.X = anchor;
            sizeDelta.X = size;
            anchoredPosition.X = position;
        }
        return this;
    }

    /// <summary>Sets the width (or height) to <paramref name="size"/> whatever the anchors' span.</summary>
    public RectTransform SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        if (horizontal)
            sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        return this;
    }

    // ---- animation ----

    /// <summary>
    /// "anchoredPosition.x/y", "sizeDelta.x/y", "width", "height", "pivot.x/y", and the transform's "scale",
    /// "scale.x/y/z", "rotation.z" and "position.x/y/z" (local).
    /// </summary>
    public void SetAnimatedValue(string property, float value)
    {
        switch (property)
        {
            case "anchoredPosition.x": anchoredPosition.X = value; return;
            case "anchoredPosition.y": anchoredPosition.Y = value; return;
            case "sizeDelta.x": sizeDelta.X = value; return;
            case "sizeDelta.y": sizeDelta.Y = value; return;
            case "width": SetSizeWithCurrentAnchors(true, value); return;
            case "height": SetSizeWithCurrentAnchors(false, value); return;
            case "pivot.x": pivot.X = value; return;
            case "pivot.y": pivot.Y = value; return;
        }
        var t = Transform;
        switch (property)
        {
            case "scale": t.LocalScale = new Vector3(value); return;
            case "scale.x": t.LocalScale = t.LocalScale with { X = value }; return;
            case "scale.y": t.LocalScale = t.LocalScale with { Y = value }; return;
            case "scale.z": t.LocalScale = t.LocalScale with { Z = value }; return;
            case "rotation.z": t.LocalEulerAngles = t.LocalEulerAngles with { Z = value }; return;
            case "position.x": t.LocalPosition = t.LocalPosition with { X = value }; return;
            case "position.y": t.LocalPosition = t.LocalPosition with { Y = value }; return;
            case "position.z": t.LocalPosition = t.LocalPosition with { Z = value }; return;
        }
        _unknownProperties ??= new HashSet<string>();
        if (_unknownProperties.Add(property))
            Log.Warning($"animation: '{Name}' has no UI property \"{property}\"");
    }

    // ---- keeping the transform in step ----

    /// <summary>Takes outside moves of the transform into the anchored position and writes the pivot's place back.</summary>
    internal void Sync()
    {
        if (OwnRootCanvas is { } canvas)
        {
            canvas.WriteRootTransform();
            return;
        }
        AbsorbTransformMove();
        var local = ComputeLocalPosition();
        var current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
            Transform.LocalPosition = new Vector3(local, current.Z);
        _writtenLocal = local;
    }

    private void AbsorbTransformMove()
    {
        if (OwnRootCanvas != null)
            return;
        var current = Transform.LocalPosition;
        var placed = new Vector2(current.X, current.Y);
        if (placed == _writtenLocal)
            return;
        // Whatever the anchors say now, the pivot lands where the transform was put.
        anchoredPosition += placed - ComputeLocalPosition();
        _writtenLocal = placed;
    }

    private Vector2 ComputeLocalPosition()
    {
        var parent = Parent;
        if (parent == null)
            return anchoredPosition;
        var area = parent.Rect;
        var from = area.Min + anchorMin * area.Size;
        var to = area.Min + anchorMax * area.Size;
        return from + (to - from) * pivot + anchoredPosition;
    }

    private float RotationZRadians()
    {
        var q = Transform.LocalRotation;
        if (q.Z == 0f)
            return 0f;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
    }

    private static Matrix3x2 Flatten(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
