using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>A basic label: the whole text in one style, angle brackets shown as written.</summary>
public sealed class Text : TextGraphic
{
    // One run, rewritten in place on each read, so that asking for it every frame allocates nothing.
    [NotCopied] private readonly TextRun[] _run = new TextRun[1];

    public override IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (string.IsNullOrEmpty(text))
                return Array.Empty<TextRun>();
            _run[0] = new TextRun(text, fontSize, bold, color);
            return _run;
        }
    }
}
