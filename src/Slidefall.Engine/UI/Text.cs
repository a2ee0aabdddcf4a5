namespace Slidefall.Engine.UI;

/// <summary>A basic label: the whole text in one style, angle brackets shown as written.</summary>
public sealed class Text : TextGraphic
{
    public override IReadOnlyList<TextRun> Runs =>
        string.IsNullOrEmpty(text) ? Array.Empty<TextRun>() : new[] { new TextRun(text, fontSize, bold, color) };
}
