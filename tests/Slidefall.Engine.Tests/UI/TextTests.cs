/*
 * Checks the path from marked-up text to placed lines. RichTextParser.Parse splits markup into
 * runs of one style, TextLayout.Build breaks and places such runs inside a rectangle, and a text
 * label uses a layout to choose a font size that fits. The layout tests measure with
 * ApproximateFontMetrics and mostly check relations, such as widths within the limit or shared
 * baselines. Label tests go through a scene, while parser and layout tests need none.
 */
using System.Numerics;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class TextTests
{
    private static readonly Color Base = new(0.9f, 0.9f, 0.9f);

    /// <summary>
    /// Each row pairs markup with the runs expected from a base size of 40. A size of 50% gives 20
    /// and +10 gives 50; the alpha digits 80 mean 128 of 255. Closing an inner colour brings back
    /// the outer one, and an unclosed tag lasts to the end. Unsupported tags, a lone &lt; and
    /// unknown colour names stay in the text without splitting the run.
    /// </summary>
    public static TheoryData<string, (string Text, float Size, bool Bold, Color Color)[]> Markup => new()
    {
        { "plain words", new[] { ("plain words", 40f, false, Base) } },
        { "<b>Great</b> move", new[] { ("Great", 40f, true, Base), (" move", 40f, false, Base) } },
        { "<color=#FF0000>-5</color> coins", new[] { ("-5", 40f, false, Color.Red), (" coins", 40f, false, Base) } },
        { "<size=60>3</size><size=50%>x</size><size=+10>!</size>", new[] { ("3", 60f, false, Base), ("x", 20f, false, Base), ("!", 50f, false, Base) } },
        { "<b><color=#00FF0080>ok</color>!</b>", new[] { ("ok", 40f, true, new Color(0f, 1f, 0f, 128f / 255f)), ("!", 40f, true, Base) } },
        { "<color=red>a<color=blue>b</color>c</color>", new[] { ("a", 40f, false, Color.Red), ("b", 40f, false, Color.Blue), ("c", 40f, false, Color.Red) } },
        { "<b>never closed", new[] { ("never closed", 40f, true, Base) } },
        { "1 < 2 and <i>x</i> <color=nope>y", new[] { ("1 < 2 and <i>x</i> <color=nope>y", 40f, false, Base) } },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_tags_become_styled_runs_and_anything_else_stays_text(string markup, (string Text, float Size, bool Bold, Color Color)[] expected)
    {
        var runs = RichTextParser.Parse(markup, 40f, Base, false);
        Assert.Equal(expected.Select(e => new TextRun(e.Text, e.Size, e.Bold, e.Color)), runs);
    }

    /// <summary>
    /// Lays out a single white run in a rectangle whose top-left is the origin, so line positions
    /// can be read directly as distances from its edges.
    /// </summary>
    private static TextLayout Lay(string text, float width, Alignment alignment = Alignment.TopLeft, float size = 40f) =>
        TextLayout.Build(new[] { new TextRun(text, size, false, Color.White) }, new Rect(0f, 0f, width, 400f), alignment, true, 1f,
            ApproximateFontMetrics.Instance);

    [Fact]
    public void Wrapped_lines_stay_inside_the_width_one_under_the_other_in_word_order()
    {
        const string sentence = "the quick brown fox jumps over the lazy dog";
        var layout = Lay(sentence, 300f);
        Assert.True(layout.Lines.Count >= 3);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            Assert.InRange(layout.Lines[i].Width, 1f, 300f);
            // At size 40 the lines follow each other every 40 units: 0, 40, 80 and so on.
            Assert.Equal(40f * i, layout.Lines[i].Top, 3);
        }
        // Spaces are removed on both sides because a wrapped line drops the space at its break;
        // what remains shows that no word is lost or moved.
        Assert.Equal(sentence.Replace(" ", ""), string.Concat(layout.Runs.Select(r => r.Text)).Replace(" ", ""));
        foreach (var run in layout.Runs)
            Assert.False(run.Text.StartsWith(' ') || run.Text.EndsWith(' '), $"'{run.Text}' keeps a space at a line edge");

        // Right alignment puts each line's end on the right edge; a word wider than the line is broken.
        var right = Lay(sentence, 300f, Alignment.TopRight);
        foreach (var line in right.Lines)
            Assert.Equal(300f, line.Left + line.Width, 2);
        var broken = Lay("Incomprehensibilities", 150f);
        Assert.True(broken.BrokeWord);
        Assert.All(broken.Lines, l => Assert.InRange(l.Width, 1f, 150f));
        // Joining the pieces must give the word back, with no letter lost and no hyphen added at
        // the breaks.
        Assert.Equal("Incomprehensibilities", string.Concat(broken.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void Lines_break_at_newlines_and_mixed_sizes_share_a_baseline()
    {
        var runs = RichTextParser.Parse("Score <size=80>120</size>\nBest 300", 40f, Color.White, false);
        var layout = TextLayout.Build(runs, new Rect(-250f, -100f, 500f, 200f), Alignment.MiddleCenter, false, 1f, ApproximateFontMetrics.Instance);
        Assert.Equal(2, layout.Lines.Count);
        // The tallest run sets the height of its line, so the 80 counts here even though the first
        // word is 40.
        Assert.Equal(80f, layout.Lines[0].Height);
        Assert.Equal(40f, layout.Lines[1].Height);
        // The free 80 units are halved, and -100 + 40 = -60.
        Assert.Equal(-60f, layout.Lines[0].Top, 3); // 120 units of lines centred in 200
        var ascent = ApproximateFontMetrics.Instance.Ascent;
        // Runs are told apart by height: the second line starts at -60 + 80 = 20, and runs that
        // start above it belong to the first.
        var firstLine = layout.Runs.Where(r => r.Position.Y < layout.Lines[1].Top).ToList();
        Assert.Equal(2, firstLine.Count);
        // A run's position is its top, so adding the ascent for its own size gives its baseline.
        // The smaller run must start lower for the two to match.
        Assert.Equal(firstLine[0].Position.Y + ascent * 40f, firstLine[1].Position.Y + ascent * 80f, 3);
        Assert.Equal(firstLine[0].Position.X + firstLine[0].Width, firstLine[1].Position.X, 3);
    }

    [Fact]
    public void Best_fit_shrinks_a_label_until_it_fits_its_rectangle()
    {
        using var scene = new UiScene();
        var label = UIFactory.CreateText("score", scene.Canvas, "1234567890", fontSize: 100f);
        label.RectTransform.sizeDelta = new Vector2(300f, 120f);
        // With wrapping off the digits stay on one line, so the width of 300 is what the text has
        // to fit.
        label.wrap = false;
        Assert.True(label.Layout.Overflows);

        label.bestFit = true;
        Assert.False(label.Layout.Overflows);
        Assert.InRange(label.AppliedFontSize, label.minFontSize, 99f);
        // The lower bound catches a fit that shrinks much more than it needs to.
        Assert.InRange(label.Layout.Bounds.Width, 250f, 300f);

        label.text = "1";
        // The fit starts again from the label's own size of 100, so a short text is not held at
        // the size the long one needed.
        Assert.Equal(100f, label.AppliedFontSize);
    }
}
