using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>
/// A label: text laid out in its rectangle with the shipped sans-serif font (regular or bold). Sizes are in the
/// element's units (canvas units), a font size being the height of a line. Labels do not catch presses unless
/// <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public abstract class TextGraphic : Graphic
{
    /// <summary>
    /// Steady text is never drawn smaller than this many pixels: in a small window a label is drawn larger about
    /// its alignment point instead, so it stays readable where its box has become too small.
    /// </summary>
    public const float MinimumPixels = 12f;

    public string text = "";
    public float fontSize = 48f;
    public Alignment alignment = Alignment.MiddleCenter;
    public bool bold;

    /// <summary>Breaks lines at the rectangle's width; without it a line only ends at "\n".</summary>
    public bool wrap = true;

    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrinks the text (down to <see cref="minFontSize"/>) until it fits the rectangle.</summary>
    public bool bestFit;

    public float minFontSize = 12f;

    [NotCopied] private TextLayout? _layout;
    [NotCopied] private LayoutKey _layoutKey;
    [NotCopied] private float _appliedSize;

    protected TextGraphic()
    {
        raycastTarget = false;
    }

    /// <summary>The text as styled runs, before layout.</summary>
    public abstract IReadOnlyList<TextRun> Runs { get; }

    /// <summary>The lines and runs as placed in the current rectangle (rebuilt when anything they depend on changes).</summary>
    public TextLayout Layout
    {
        get
        {
            var metrics = FontMetrics.Current;
            var area = RectTransform.Rect;
            var scale = wrap ? Canvas?.ScaleFactor ?? 1f : 1f;
            var key = new LayoutKey(text, fontSize, bold, wrap, lineSpacing, alignment, bestFit, minFontSize, area, metrics, scale);
            if (_layout != null && key.Equals(_layoutKey))
                return _layout;
            _layoutKey = key;
            _layout = BuildLayout(area, metrics, out _appliedSize);
            // Wrapped text drawn larger than its size breaks its lines at the drawn size, so that, grown about
            // its alignment point, it still fills no more than its box's width.
            if (!bestFit && Growth(_appliedSize, scale) is var growth and > 1f)
                _layout = TextLayout.Build(Runs, Shrunk(area, growth), alignment, wrap, lineSpacing, metrics);
            return _layout;
        }
    }

    /// <summary>The colour a placed run is drawn in now, before tint and fading.</summary>
    public Color ColorOf(PlacedRun run)
    {
        var runs = Runs;
        return run.Source < runs.Count ? runs[run.Source].Color : color;
    }

    /// <summary>The font size in use once best fit has shrunk it.</summary>
    public float AppliedFontSize
    {
        get
        {
            _ = Layout;
            return _appliedSize;
        }
    }

    /// <summary>The size the text takes without wrapping, in the element's units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var layout = TextLayout.Build(Runs, new Rect(0f, 0f, 0f, 0f), Alignment.TopLeft, false, lineSpacing, FontMetrics.Current);
            return layout.Bounds.Size;
        }
    }

    /// <summary>How much larger than its size the label is drawn at a canvas scale, for the minimum pixel size.</summary>
    public float DrawnGrowth(float scale)
    {
        return Growth(AppliedFontSize, scale);
    }

    /// <summary>"fontSize", besides the colour and rectangle properties.</summary>
    protected override bool SetOwnAnimatedValue(string property, float value)
    {
        if (property != "fontSize")
            return false;
        fontSize = value;
        return true;
    }

    private static float Growth(float size, float scale)
    {
        var pixels = size * scale;
        return pixels > 0f && pixels < MinimumPixels ? MinimumPixels / pixels : 1f;
    }

    private Rect Shrunk(Rect area, float growth)
    {
        var at = AlignmentMath.Factors(alignment);
        var anchor = new Vector2(area.X + area.Width * at.X, area.Y + area.Height * at.Y);
        return new Rect(anchor.X - (anchor.X - area.X) / growth, anchor.Y - (anchor.Y - area.Y) / growth, area.Width / growth, area.Height / growth);
    }

    private TextLayout BuildLayout(Rect area, IFontMetrics metrics, out float appliedSize)
    {
        var runs = Runs;
        appliedSize = fontSize;
        var layout = TextLayout.Build(runs, area, alignment, wrap, lineSpacing, metrics);
        if (!bestFit || fontSize <= 0f)
            return layout;
        var size = fontSize;
        while (layout.Overflows && size > minFontSize)
        {
            size = Math.Max(minFontSize, size - Math.Max(1f, size * 0.05f));
            var scale = size / fontSize;
            var scaled = new TextRun[runs.Count];
            for (var i = 0; i < scaled.Length; i++)
                scaled[i] = runs[i] with { Size = runs[i].Size * scale };
            layout = TextLayout.Build(scaled, area, alignment, wrap, lineSpacing, metrics);
        }
        appliedSize = size;
        return layout;
    }

    private readonly record struct LayoutKey(
        string Text,
        float FontSize,
        bool Bold,
        bool Wrap,
        float LineSpacing,
        Alignment Alignment,
        bool BestFit,
        float MinFontSize,
        Rect Area,
        IFontMetrics Metrics,
        float Scale);
}
