using System.Text;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>
/// Text measurement with the loaded font: the font's exact advances for ASCII (the same table the headless
/// default uses, so layouts agree) and its rasterised glyph advances for everything else. The UI layer draws
/// glyph by glyph at these advances, so what is measured is what is drawn.
/// </summary>
internal sealed class RaylibFontMetrics(UiFonts fonts) : IFontMetrics
{
    public float Ascent => ApproximateFontMetrics.Instance.Ascent;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var sum = 0f;
        foreach (var rune in text.EnumerateRunes())
            sum += Advance(rune, bold);
        return sum * fontSize;
    }

    /// <summary>Advance of one character as a share of the font size.</summary>
    public float Advance(Rune rune, bool bold)
    {
        if (rune.Value is >= ' ' and <= '~' || !fonts.HasFontFiles)
        {
            Span<char> one = stackalloc char[2];
            var length = rune.EncodeToUtf16(one);
            return ApproximateFontMetrics.Instance.MeasureWidth(one[..length], 1f, bold);
        }
        return rune.Value < ' ' ? 0f : fonts.AdvanceRatio(rune.Value, bold);
    }
}
