namespace Slidefall.Engine.UI;

/// <summary>
/// Text measurement for layout. Sizes are font sizes in any unit (the height of a line box); widths come back in
/// the same unit.
/// </summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from a line box's top to its baseline, as a share of the font size.</summary>
    float Ascent { get; }
}
