using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// A coloured shape or picture filling its rectangle: a plain colour (with rounded corners when
/// <see cref="cornerRadius"/> is above 0) when it has no sprite, otherwise the sprite tinted by the colour. A
/// <see cref="fillAmount"/> below 1 shows only part of it, cut horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Corner radius in the element's units, for a plain colour or rectangle sprite; a rounded-rectangle sprite brings its own.</summary>
    public float cornerRadius;

    /// <summary>0..1; values outside are clamped when drawn.</summary>
    public float fillAmount = 1f;

    public FillMethod fillMethod = FillMethod.Horizontal;
    public FillOrigin fillOrigin = FillOrigin.Default;

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps a picture's (or a circle's, ring's or star's) proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    [NotCopied] private readonly List<Vector2> _triangles = new();
    [NotCopied] private ShapeKey? _trianglesFor;

    public float FillAmount => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>The shape drawn: the sprite's, or a (rounded) rectangle for a plain colour.</summary>
    public SpriteShape Shape => sprite?.Shape switch
    {
        null or SpriteShape.Rectangle => CornerRadius > 0f ? SpriteShape.RoundedRectangle : SpriteShape.Rectangle,
        var shape => shape.Value,
    };

    public float CornerRadius => sprite?.Shape == SpriteShape.RoundedRectangle && cornerRadius <= 0f ? sprite.CornerRadius : Math.Max(0f, cornerRadius);

    /// <summary>The part of the rectangle the image covers (all of it unless proportions are kept), in the element's space.</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!preserveAspect || rect.Width <= 0f || rect.Height <= 0f)
                return rect;
            float aspect;
            if (sprite is { IsTexture: true, PixelSize: var px } && px.X > 0f && px.Y > 0f)
                aspect = px.X / px.Y;
            else if (sprite?.Shape is SpriteShape.Circle or SpriteShape.Ring or SpriteShape.Star)
                aspect = 1f;
            else
                return rect;
            var width = Math.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            return new Rect(rect.Center.X - width * 0.5f, rect.Center.Y - height * 0.5f, width, height);
        }
    }

    /// <summary>The visible part of <see cref="DrawRect"/> for a horizontal or vertical fill; all of it for a radial one.</summary>
    public Rect FilledRect
    {
        get
        {
            var r = DrawRect;
            var f = FillAmount;
            switch (fillMethod)
            {
                case FillMethod.Horizontal:
                    var width = r.Width * f;
                    return fillOrigin == FillOrigin.Right ? r with { X = r.XMax - width, Width = width } : r with { Width = width };
                case FillMethod.Vertical:
                    var height = r.Height * f;
                    return fillOrigin == FillOrigin.Top ? r with { Height = height } : r with { Y = r.YMax - height, Height = height };
                default:
                    return r;
            }
        }
    }

    /// <summary>
    /// A radial fill's start angle and signed sweep in degrees as seen on screen: 0 points right, positive turns
    /// clockwise (so -90 is the top).
    /// </summary>
    public (float Start, float Sweep) RadialSweep
    {
        get
        {
            var start = fillOrigin switch
            {
                FillOrigin.Right => 0f,
                FillOrigin.Bottom => 90f,
                FillOrigin.Left => 180f,
                _ => -90f,
            };
            var sweep = 360f * FillAmount;
            return (start, fillClockwise ? sweep : -sweep);
        }
    }

    /// <summary>
    /// The triangles drawn (see <see cref="ShapeGeometry.Build"/>), kept from frame to frame and built again only
    /// when the shape, its size or its fill changes.
    /// </summary>
    public IReadOnlyList<Vector2> Triangles
    {
        get
        {
            var key = new ShapeKey(Shape, DrawRect, CornerRadius, sprite, FillAmount, fillMethod, fillOrigin, fillClockwise);
            if (_trianglesFor != key)
            {
                _triangles.Clear();
                ShapeGeometry.Build(this, _triangles);
                _trianglesFor = key;
            }
            return _triangles;
        }
    }

    /// <summary>Sizes the rectangle to the picture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is { IsTexture: true, PixelSize: var px } && px.X > 0f && px.Y > 0f)
        {
            var rect = RectTransform;
            rect.SetSizeWithCurrentAnchors(true, px.X);
            rect.SetSizeWithCurrentAnchors(false, px.Y);
        }
    }

    /// <summary>"fillAmount" and "cornerRadius", besides the colour and rectangle properties.</summary>
    protected override bool SetOwnAnimatedValue(string property, float value)
    {
        switch (property)
        {
            case "fillAmount":
                fillAmount = value;
                return true;
            case "cornerRadius":
                cornerRadius = value;
                return true;
            default:
                return false;
        }
    }

    private readonly record struct ShapeKey(
        SpriteShape Shape,
        Rect Area,
        float CornerRadius,
        Sprite? Sprite,
        float Fill,
        FillMethod FillMethod,
        FillOrigin FillOrigin,
        bool Clockwise);
}
