using Raylib_cs;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>
/// The shipped sans-serif font, regular and bold, rasterised per pixel size. Text drawn at its steady size gets
/// a font loaded at exactly that size (crisp); passing sizes (a label being scaled by an animation) share a few
/// fixed sizes, drawn scaled with a bilinear filter, so an animation does not load a font per frame.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private const int MaxExactSizes = 24;
    private const int MetricsSize = 128;
    private static readonly int[] SharedSizes = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160 };

    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly Dictionary<(bool Bold, int Codepoint), float> _advances = new();
    private readonly HashSet<bool> _measuredWeights = new();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly int[] _codepoints = Codepoints();
    private int _exactCount;

    public UiFonts(string folder)
    {
        _regularPath = Existing(Path.Combine(folder, RegularFile));
        _boldPath = Existing(Path.Combine(folder, BoldFile)) ?? _regularPath;
        if (_regularPath == null)
            Log.Warning($"UI font '{RegularFile}' not found in '{folder}'; text uses the built-in bitmap font");
    }

    public bool HasFontFiles => _regularPath != null;

    /// <summary>A font for drawing at a pixel size.</summary>
    public Font Get(bool bold, float pixelSize, bool steady)
    {
        if (_regularPath == null)
            return Raylib_cs.Raylib.GetFontDefault();
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (_fonts.TryGetValue((bold, size), out var exact))
            return exact;
        if (steady && _exactCount < MaxExactSizes && size <= SharedSizes[^1])
        {
            _exactCount++;
            return Load(bold, size);
        }
        var shared = SharedSizes[^1];
        foreach (var s in SharedSizes)
        {
            if (s >= size)
            {
                shared = s;
                break;
            }
        }
        return _fonts.TryGetValue((bold, shared), out var font) ? font : Load(bold, shared);
    }

    /// <summary>Advance of a character as a share of the font size, from the font's own glyph metrics.</summary>
    public float AdvanceRatio(int codepoint, bool bold)
    {
        if (_advances.TryGetValue((bold, codepoint), out var ratio))
            return ratio;
        var path = bold ? _boldPath : _regularPath;
        if (path != null && _measuredWeights.Add(bold))
        {
            MeasureAdvances(path, bold);
            if (_advances.TryGetValue((bold, codepoint), out ratio))
                return ratio;
        }
        // A character outside the font's set is drawn as the font's stand-in, so it takes that one's advance.
        if (path != null && _advances.TryGetValue((bold, '?'), out ratio))
            return ratio;
        var font = Get(bold, MetricsSize, steady: false);
        var glyph = Raylib_cs.Raylib.GetGlyphInfo(font, codepoint);
        ratio = font.BaseSize > 0 ? (float)Advance(glyph) / font.BaseSize : 0.5f;
        _advances[(bold, codepoint)] = ratio;
        return ratio;
    }

    /// <summary>
    /// Reads every glyph's advance at a large size from the font file's tables alone: building a font of that
    /// size would rasterise an atlas and keep a texture of many megabytes for nothing but measurement, and even
    /// the glyph data alone means rasterising every glyph once. A file it cannot read leaves the advances to a
    /// font built for them.
    /// </summary>
    private void MeasureAdvances(string path, bool bold)
    {
        var advances = FontFileAdvances.Read(File.ReadAllBytes(path), _codepoints, MetricsSize);
        if (advances == null)
            return;
        for (var i = 0; i < _codepoints.Length; i++)
            _advances[(bold, _codepoints[i])] = (float)advances[i] / MetricsSize;
    }

    private static int Advance(GlyphInfo glyph) => glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width + glyph.OffsetX;

    private Font Load(bool bold, int size)
    {
        var path = bold ? _boldPath! : _regularPath!;
        var font = Raylib_cs.Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"UI font '{path}' failed to load at {size} px");
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[(bold, size)] = font;
        return font;
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    /// <summary>Printable ASCII, Latin-1, and the punctuation and symbols the screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB,
            0x2605, 0x2606, 0x2665, 0x266A, 0x266B, 0x2699, 0x2713, 0x2714, 0x2717, 0x2718, 0x2764,
        });
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = _regularPath == null ? 0u : Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != 0 && font.Texture.Id != defaultId)
                Raylib_cs.Raylib.UnloadFont(font);
        _fonts.Clear();
        _advances.Clear();
        _measuredWeights.Clear();
    }
}
