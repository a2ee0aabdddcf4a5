/*
 * Splits a marked-up string into styled runs in one left-to-right pass. Parse holds a bold depth,
 * a colour stack and a size stack, and offers each bracketed stretch to TryApply, which either
 * changes that state or refuses the tag so that its characters stay in the text. Pending text is
 * flushed before each style change, so a run carries the style in force while it was read.
 * StripTags makes the same pass and keeps only the text.
 */
using System.Globalization;
using System.Text;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>
/// Turns marked-up text into runs. Tags: &lt;b&gt;…&lt;/b&gt; bold; &lt;color=#RRGGBB&gt; or #RRGGBBAA or a
/// colour name (white, black, red, green, blue, yellow, orange, purple, grey) …&lt;/color&gt;;
/// &lt;size=N&gt; in the element's units, &lt;size=N%&gt; of the label's size or &lt;size=+N&gt; / &lt;size=-N&gt;
/// added to it …&lt;/size&gt;. Tags nest; a closing tag ends the innermost open one of its kind; an unclosed tag
/// lasts to the end. Anything else between angle brackets is shown as written.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    public static List<TextRun> Parse(string? text, float baseSize, Color baseColor, bool baseBold)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
            return runs;
        var bold = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();

        // Ends the pending text as a run in the innermost open colour and size, or the label's own
        // when a stack is empty. Side-by-side tags add no empty run.
        void Flush()
        {
            if (current.Length == 0)
                return;
            runs.Add(new TextRun(current.ToString(), sizes.Count > 0 ? sizes.Peek() : baseSize, baseBold || bold > 0, colors.Count > 0 ? colors.Peek() : baseColor));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                var nextOpen = text.IndexOf('<', i + 1);
                // Another opening bracket before the closing one makes this one plain text, so a
                // stray less-than sign ahead of a real tag does not swallow that tag.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, baseSize, ref bold, colors, sizes, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            current.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its recognised tags.</summary>
    public static string StripTags(string? text)
    {
        var builder = new StringBuilder();
        // The style arguments are arbitrary: they affect neither which tags are recognised nor the
        // text.
        foreach (var run in Parse(text, 1f, Color.White, false))
            builder.Append(run.Text);
        return builder.ToString();
    }

    /// <summary>
    /// Returns true when the tag is consumed. Values are parsed before flushing, so a refused tag
    /// neither splits the run nor changes the style.
    /// </summary>
    private static bool TryApply(string tag, float baseSize, ref int bold, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        var lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                // Stopping at zero keeps a stray closing tag from cancelling the next opening one;
                // the stray tag is still consumed.
                bold = Math.Max(0, bold - 1);
                return true;
            case "/color":
                flush();
                colors.TryPop(out _);
                return true;
            case "/size":
                flush();
                sizes.TryPop(out _);
                return true;
        }
        if (Value(tag, "color") is { } colorText)
        {
            if (!ParseColor(colorText, out var color))
                return false;
            flush();
            colors.Push(color);
            return true;
        }
        if (Value(tag, "size") is { } sizeText)
        {
            if (!ParseSize(sizeText, baseSize, out var size))
                return false;
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static string? Value(string tag, string name)
    {
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase))
            return null;
        // The equals sign must follow the name, spaces aside, so "sizes=3" is not taken for
        // "size".
        var rest = tag[name.Length..].TrimStart();
        if (!rest.StartsWith('='))
            return null;
        return rest[1..].Trim().Trim('"', '\'');
    }

    private static bool ParseColor(string text, out Color color)
    {
        if (text.StartsWith('#'))
            return Color.TryParseHex(text, out color);
        return Named.TryGetValue(text, out color);
    }

    private static bool ParseSize(string text, float baseSize, out float size)
    {
        size = baseSize;
        var percent = text.EndsWith('%');
        var number = percent ? text[..^1] : text;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return false;
        // Percentages and signed amounts work from the label's size, not an enclosing tag's. With
        // a base of 40, "150%" gives 60, "+10" gives 50 and "20" gives 20. The percent test comes
        // first, so "+50%" gives 20.
        if (percent)
            size = baseSize * value / 100f;
        else if (number.StartsWith('+') || number.StartsWith('-'))
            size = baseSize + value;
        else
            size = value;
        // A reduction larger than the base, such as "-50" on 40, ends at zero rather than a
        // negative size.
        size = Math.Max(size, 0f);
        return true;
    }
}
