/*
 * Breaks styled runs into lines and works out where each piece of text is drawn. Build drives a
 * single-use Builder: Run splits the runs into tokens and fills the lines measured from x = 0,
 * then Finish aligns those lines in the rectangle and creates the immutable result. Finish depends
 * on the lines that Run leaves in the builder, so the order is fixed. Tokens and pieces refer to
 * their style by index into the runs list, which therefore must not change during a build.
 */
using System.Numerics;
using System.Text;

namespace Slidefall.Engine.UI;

/// <summary>
/// Runs of text broken into lines inside a rectangle: wrapped at spaces (a word wider than the rectangle is broken
/// between characters), "\n" starts a new line, lines aligned as asked, runs of different sizes on one line share
/// a baseline. Content that does not fit overflows the rectangle.
/// </summary>
public sealed class TextLayout
{
    public static readonly TextLayout Empty = new(Array.Empty<PlacedRun>(), Array.Empty<TextLine>(), default, false, false);

    private TextLayout(PlacedRun[] runs, TextLine[] lines, Rect bounds, bool overflows, bool brokeWord)
    {
        Runs = runs;
        Lines = lines;
        Bounds = bounds;
        Overflows = overflows;
        BrokeWord = brokeWord;
    }

    public IReadOnlyList<PlacedRun> Runs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The box around every line, in the element's space.</summary>
    public Rect Bounds { get; }

    /// <summary>The content is taller than the rectangle, wider than it (without wrapping), or a word had to be broken.</summary>
    public bool Overflows { get; }

    public bool BrokeWord { get; }

    public static TextLayout Build(IReadOnlyList<TextRun> runs, Rect area, Alignment alignment, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        if (runs.Count == 0)
            return Empty;
        // Without wrapping the width is infinite, so the same code never breaks a line by width. A
        // negative width counts as 0, which puts each visible character on its own line.
        var builder = new Builder(runs, wrap ? Math.Max(area.Width, 0f) : float.PositiveInfinity, Math.Max(lineSpacing, 0f), metrics);
        builder.Run();
        return builder.Finish(area, alignment, wrap);
    }

    private enum TokenKind
    {
        Word,
        Space,
        Newline,
    }

    /// <summary>
    /// Run is an index into the runs list. A token never spans two runs, so one word can consist of
    /// several Word tokens in a row.
    /// </summary>
    private readonly record struct Token(TokenKind Kind, int Run, string Text);

    /// <summary>
    /// X is measured from the start of the line, before alignment; Finish adds the line's own
    /// offset.
    /// </summary>
    private readonly record struct Piece(int Run, string Text, float X, float Width, bool IsSpace);

    private sealed class Builder(IReadOnlyList<TextRun> runs, float maxWidth, float lineSpacing, IFontMetrics metrics)
    {
        private readonly List<Token> _tokens = new();
        private readonly List<List<Piece>> _lines = new();
        /// <summary>
        /// Runs parallel to _lines, one entry per line, and gives the height of a line that has no
        /// pieces to take a size from.
        /// </summary>
        private readonly List<float> _emptyLineSizes = new();
        private List<Piece> _line = new();
        private float _x;
        private bool _brokeWord;
        /// <summary>
        /// True while the current line was started by a wrap and not by "\n", so indentation after
        /// a real newline survives. EndLine clears it, so it must be set after that call.
        /// </summary>
        private bool _wrapped;

        public void Run()
        {
            Tokenize();
            for (var i = 0; i < _tokens.Count;)
            {
                var token = _tokens[i];
                switch (token.Kind)
                {
                    case TokenKind.Newline:
                        EndLine(runs[token.Run].Size);
                        i++;
                        break;
                    case TokenKind.Space:
                        // Spaces that a wrap left at the start of a line are dropped.
                        if (!(_line.Count == 0 && _wrapped))
                            Add(token.Run, token.Text, isSpace: true);
                        i++;
                        break;
                    default:
                        var end = i;
                        var width = 0f;
                        // Gathers neighbouring word tokens, so a change of style inside a word is
                        // not a place to break: runs "foo" and "bar" are measured and moved as
                        // "foobar".
                        while (end < _tokens.Count && _tokens[end].Kind == TokenKind.Word)
                        {
                            width += Measure(_tokens[end].Run, _tokens[end].Text);
                            end++;
                        }
                        PlaceWord(i, end, width);
                        i = end;
                        break;
                }
            }
            // Closes the last open line. A final "\n" adds no empty line after it, but text
            // without any tokens still gets one line, so the result has a height.
            if (_line.Count > 0 || _lines.Count == 0)
                EndLine(runs[^1].Size);
        }

        private void PlaceWord(int from, int to, float width)
        {
            // The small tolerance keeps rounding in the summed widths from wrapping a word that
            // fits exactly. At x = 80 of 100, a word 30 wide ends the line and is then tested
            // again from x = 0.
            if (HasContent() && _x + width > maxWidth + 0.001f)
            {
                EndLine(runs[_tokens[from].Run].Size);
                _wrapped = true;
            }
            if (_x + width <= maxWidth + 0.001f)
            {
                for (var i = from; i < to; i++)
                    Add(_tokens[i].Run, _tokens[i].Text, isSpace: false);
                return;
            }
            // Wider than a whole line: break between characters, at least one per line.
            _brokeWord = true;
            for (var i = from; i < to; i++)
            {
                var run = _tokens[i].Run;
                var text = _tokens[i].Text;
                var start = 0;
                for (var c = 0; c < text.Length; c++)
                {
                    var w = Measure(run, text.AsSpan(start, c - start + 1));
                    // Breaks before character c once the stretch from start to c no longer fits.
                    // With characters 10 wide and a width of 25, "abcde" becomes "ab", "cd" and
                    // "e". The second condition forces progress: a character too wide for an empty
                    // line is placed anyway.
                    if (_x + w > maxWidth + 0.001f && (c > start || HasContent()))
                    {
                        if (c > start)
                            Add(run, text[start..c], isSpace: false);
                        EndLine(runs[run].Size);
                        _wrapped = true;
                        start = c;
                    }
                }
                // The tail stays on the open line, so the text that follows can continue beside
                // it.
                if (start < text.Length)
                    Add(run, text[start..], isSpace: false);
            }
        }

        /// <summary>
        /// Spaces alone do not count, so wrapping never leaves behind a line that holds nothing
        /// else.
        /// </summary>
        private bool HasContent() => _line.Exists(p => !p.IsSpace);

        private void Add(int run, string text, bool isSpace)
        {
            var width = Measure(run, text);
            _line.Add(new Piece(run, text, _x, width, isSpace));
            _x += width;
        }

        private void EndLine(float sizeIfEmpty)
        {
            _lines.Add(_line);
            _emptyLineSizes.Add(sizeIfEmpty);
            // A new list is needed here, since _lines now holds the old one.
            _line = new List<Piece>();
            _x = 0f;
            _wrapped = false;
        }

        private float Measure(int run, ReadOnlySpan<char> text) => metrics.MeasureWidth(text, runs[run].Size, runs[run].Bold);

        private void Tokenize()
        {
            for (var r = 0; r < runs.Count; r++)
            {
                var text = runs[r].Text;
                var i = 0;
                while (i < text.Length)
                {
                    var ch = text[i];
                    // Carriage returns are dropped, so "\r\n" gives a single line break.
                    if (ch == '\r')
                    {
                        i++;
                        continue;
                    }
                    if (ch == '\n')
                    {
                        _tokens.Add(new Token(TokenKind.Newline, r, "\n"));
                        i++;
                        continue;
                    }
                    var space = ch is ' ' or '\t';
                    var start = i;
                    // Extends the token while the characters stay of the same kind: "a  b" gives a
                    // word, one token with both spaces, and a word. Each tab then becomes one
                    // space.
                    while (i < text.Length && text[i] is not ('\n' or '\r') && (text[i] is ' ' or '\t') == space)
                        i++;
                    _tokens.Add(new Token(space ? TokenKind.Space : TokenKind.Word, r, text[start..i].Replace('\t', ' ')));
                }
            }
        }

        public TextLayout Finish(Rect area, Alignment alignment, bool wrap)
        {
            var factors = AlignmentMath.Factors(alignment);
            var ascent = metrics.Ascent;
            var heights = new float[_lines.Count];
            var sizes = new float[_lines.Count];
            var total = 0f;
            for (var i = 0; i < _lines.Count; i++)
            {
                // The largest run sets the line's size. A line without pieces, or with sizes of
                // zero or less, falls back to the size passed to EndLine.
                var size = 0f;
                foreach (var piece in _lines[i])
                    size = Math.Max(size, runs[piece.Run].Size);
                if (size <= 0f)
                    size = _emptyLineSizes[i];
                sizes[i] = size;
                heights[i] = size * lineSpacing;
                total += heights[i];
            }
            var placed = new List<PlacedRun>();
            var lines = new TextLine[_lines.Count];
            // The spare height is shared out by the vertical factor. It turns negative when the
            // text is too tall: 140 in a height of 100 with factor 0.5 starts 20 above the
            // rectangle.
            var top = area.Y + (area.Height - total) * factors.Y;
            var widest = 0f;
            var left = float.PositiveInfinity;
            var text = new StringBuilder();
            for (var i = 0; i < _lines.Count; i++)
            {
                var pieces = _lines[i];
                var count = pieces.Count;
                // Trailing spaces are left out of the width, otherwise centred and right-aligned
                // lines would sit too far left.
                while (count > 0 && pieces[count - 1].IsSpace)
                    count--;
                var width = count == 0 ? 0f : pieces[count - 1].X + pieces[count - 1].Width;
                var x0 = area.X + (area.Width - width) * factors.X;
                // Extra line spacing goes half above and half below: size 40 with spacing 1.5
                // gives a height of 60 and 10 above the text.
                var baseline = top + (heights[i] - sizes[i]) * 0.5f + ascent * sizes[i];
                for (var p = 0; p < count;)
                {
                    var run = pieces[p].Run;
                    var x = pieces[p].X;
                    var w = 0f;
                    text.Clear();
                    // Joins neighbouring pieces of one run, so a line gets one placed run per
                    // stretch of a style and not one per word.
                    while (p < count && pieces[p].Run == run)
                    {
                        text.Append(pieces[p].Text);
                        w += pieces[p].Width;
                        p++;
                    }
                    var style = runs[run];
                    // Each run's top is set back from the common baseline by its own ascent, so
                    // smaller text starts lower and stands on the same line.
                    placed.Add(new PlacedRun(text.ToString(), new Vector2(x0 + x, baseline - ascent * style.Size), style.Size, style.Bold, run, w));
                }
                lines[i] = new TextLine(x0, top, width, heights[i]);
                widest = Math.Max(widest, width);
                left = Math.Min(left, x0);
                top += heights[i];
            }
            var bounds = new Rect(float.IsFinite(left) ? left : area.X, lines.Length > 0 ? lines[0].Top : area.Y, widest, total);
            // Best fit in TextGraphic keeps shrinking the text while this is true, so counting a
            // broken word makes it go on until words fit whole or the minimum size is reached.
            var overflows = _brokeWord || total > area.Height + 0.001f || (!wrap && widest > area.Width + 0.001f);
            return new TextLayout(placed.ToArray(), lines, bounds, overflows, _brokeWord);
        }
    }
}
