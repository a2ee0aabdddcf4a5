using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>
/// One weight of the font rasterised at one pixel size, laid out as the window library lays out a font it loads
/// from a file: every glyph's bitmap packed into an atlas image, and each glyph's image its own piece of that
/// atlas. Rasterising needs no window and touches no shared state, so several sizes can be made on workers at
/// once; only <see cref="Upload"/>, which turns the atlas into a texture, belongs on the window's thread.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Spacing around each glyph in the atlas, the library's own for fonts loaded from a file.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        GlyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }

    public int GlyphCount { get; }

    /// <summary>How far the pen moves after the glyph, in whole pixels.</summary>
    public int Advance(int index) => _glyphs[index].AdvanceX;

    /// <summary>The glyph's piece of the atlas (its ink and padding), in pixels.</summary>
    public (int Width, int Height) PieceSize(int index) => ((int)_recs[index].Width, (int)_recs[index].Height);

    /// <summary>
    /// The font file's glyphs at a pixel size, or null when the file cannot be read. The library reads the file
    /// into its own memory, as when it loads a font itself, so no large buffer is left for the collector.
    /// </summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        var length = 0;
        var data = RL.LoadFileData(path, ref length);
        if (data == null)
            return null;
        try
        {
            fixed (int* wanted = codepoints)
            {
                var glyphs = RL.LoadFontData(data, length, size, wanted, codepoints.Length, FontType.Default);
                if (glyphs == null)
                    return null;
                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                for (var i = 0; i < codepoints.Length; i++)
                {
                    RL.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
                }
                return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
            }
        }
        finally
        {
            RL.UnloadFileData(data);
        }
    }

    /// <summary>
    /// The font, its atlas made a texture; on the window's thread, once. The font then owns the glyphs (they go
    /// with it); null, with everything freed, when the texture could not be made.
    /// </summary>
    public Font? Upload()
    {
        var texture = RL.LoadTextureFromImage(_atlas);
        if (texture.Id == 0)
        {
            Dispose();
            return null;
        }
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        Dispose();
        return font;
    }

    /// <summary>Frees what no font has taken over; the atlas image always goes.</summary>
    public void Dispose()
    {
        if (_atlas.Data != null)
            RL.UnloadImage(_atlas);
        _atlas = default;
        if (_glyphs != null)
            RL.UnloadFontData(_glyphs, GlyphCount);
        if (_recs != null)
            RL.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
