using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>
/// A label whose text carries bold, colour and size tags (see <see cref="RichTextParser"/>); untagged text takes
/// the label's own colour, size and weight.
/// </summary>
public sealed class RichText : TextGraphic
{
    [NotCopied] private List<TextRun>? _runs;
    [NotCopied] private (string Text, float Size, Color Color, bool Bold) _parsedFor;

    public override IReadOnlyList<TextRun> Runs
    {
        get
        {
            var key = (text ?? "", fontSize, color, bold);
            if (_runs == null || _parsedFor != key)
            {
                _runs = RichTextParser.Parse(text, fontSize, color, bold);
                _parsedFor = key;
            }
            return _runs;
        }
    }

    /// <summary>The text as shown, without its tags.</summary>
    public string PlainText => RichTextParser.StripTags(text);
}
