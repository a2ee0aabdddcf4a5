/*
 * Estimates text width from fixed per-character tables, with no font file or window needed.
 * MeasureWidth picks the regular or bold table, adds one entry per character and scales the sum by
 * the font size at the end. Nothing changes after construction, so the shared Instance carries no
 * state from one call to the next.
 */
namespace Slidefall.Engine.UI;

/// <summary>
/// Advance widths of the shipped sans-serif font (regular and bold) for printable ASCII, as shares of the font
/// size; other characters count as an average letter. Close enough to the window's real measurement for layout
/// and overlap checks in headless runs.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    /// <summary>
    /// Used for what the tables don't cover, from character 127 up, such as accented letters.
    /// </summary>
    private const float OtherRegular = 0.54f;
    private const float OtherBold = 0.60f;

    // Characters 32..126.
    private static readonly float[] Regular =
    {
        0.2731f, 0.3444f, 0.3951f, 0.7198f, 0.5466f, 0.8163f, 0.6699f, 0.2362f,
        0.3352f, 0.3352f, 0.4295f, 0.7198f, 0.2731f, 0.3100f, 0.2731f, 0.2894f,
        0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f,
        0.5466f, 0.5466f, 0.2894f, 0.2894f, 0.7198f, 0.7198f, 0.7198f, 0.4560f,
        0.8591f, 0.5877f, 0.5893f, 0.5998f, 0.6615f, 0.5428f, 0.4941f, 0.6657f,
        0.6460f, 0.2534f, 0.2534f, 0.5633f, 0.4786f, 0.7412f, 0.6426f, 0.6762f,
        0.5180f, 0.6762f, 0.5969f, 0.5453f, 0.5247f, 0.6288f, 0.5877f, 0.8494f,
        0.5885f, 0.5247f, 0.5885f, 0.3352f, 0.2894f, 0.3352f, 0.7198f, 0.4295f,
        0.4295f, 0.5264f, 0.5453f, 0.4723f, 0.5453f, 0.5285f, 0.3024f, 0.5453f,
        0.5445f, 0.2387f, 0.2387f, 0.4975f, 0.2387f, 0.8368f, 0.5445f, 0.5256f,
        0.5453f, 0.5453f, 0.3532f, 0.4476f, 0.3368f, 0.5445f, 0.5084f, 0.7026f,
        0.5084f, 0.5084f, 0.4509f, 0.5466f, 0.2894f, 0.5466f, 0.7198f,
    };

    /// <summary>
    /// Must keep the same order and 95 entries as Regular, since both are indexed by the character
    /// code minus 32.
    /// </summary>
    private static readonly float[] Bold =
    {
        0.2991f, 0.3918f, 0.4476f, 0.7198f, 0.5977f, 0.8607f, 0.7492f, 0.2630f,
        0.3926f, 0.3926f, 0.4492f, 0.7198f, 0.3263f, 0.3565f, 0.3263f, 0.3138f,
        0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f,
        0.5977f, 0.5977f, 0.3435f, 0.3435f, 0.7198f, 0.7198f, 0.7198f, 0.4983f,
        0.8591f, 0.6648f, 0.6548f, 0.6305f, 0.7131f, 0.5868f, 0.5868f, 0.7051f,
        0.7190f, 0.3196f, 0.3196f, 0.6657f, 0.5474f, 0.8549f, 0.7190f, 0.7303f,
        0.6296f, 0.7303f, 0.6615f, 0.6187f, 0.5860f, 0.6976f, 0.6648f, 0.9476f,
        0.6623f, 0.6221f, 0.6229f, 0.3926f, 0.3138f, 0.3926f, 0.7198f, 0.4295f,
        0.4295f, 0.5797f, 0.6149f, 0.5092f, 0.6149f, 0.5826f, 0.3737f, 0.6149f,
        0.6116f, 0.2945f, 0.2945f, 0.5713f, 0.2945f, 0.8951f, 0.6116f, 0.5902f,
        0.6149f, 0.6149f, 0.4237f, 0.5113f, 0.4107f, 0.6116f, 0.5600f, 0.7936f,
        0.5541f, 0.5600f, 0.5000f, 0.6116f, 0.3138f, 0.6116f, 0.7198f,
    };

    private ApproximateFontMetrics()
    {
    }

    public float Ascent => 0.7974f;

    /// <summary>
    /// Kerning and line breaks are not considered: text with newlines is measured as one line.
    /// Empty text gives 0. For example, "Hi" in regular at size 20 is (0.6460 + 0.2387) * 20 =
    /// 17.694.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = bold ? Bold : Regular;
        var other = bold ? OtherBold : OtherRegular;
        var sum = 0f;
        foreach (var ch in text)
        {
            // A surrogate pair is one visible character in two chars; the high half already adds
            // the fallback width, so counting the low half would double it.
            if (char.IsLowSurrogate(ch))
                continue;
            // Control characters such as tab and newline add no width.
            sum += ch is >= ' ' and <= '~' ? table[ch - ' '] : ch < ' ' ? 0f : other;
        }
        return sum * fontSize;
    }
}
