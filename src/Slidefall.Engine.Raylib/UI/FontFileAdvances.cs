using System.Buffers.Binary;

namespace Slidefall.Engine.Raylib.UI;

/// <summary>
/// Glyph advances read straight from a TrueType file's tables (character map, horizontal header and metrics),
/// rounded as the window library rounds them at a given pixel height, without rasterising a single glyph.
/// </summary>
internal static class FontFileAdvances
{
    /// <summary>
    /// Each codepoint's advance at <paramref name="pixelHeight"/>, in whole pixels as the library gives them;
    /// null when the file is not a TrueType font this can read.
    /// </summary>
    public static int[]? Read(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints, int pixelHeight)
    {
        try
        {
            return ReadTables(file, codepoints, pixelHeight);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static int[]? ReadTables(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints, int pixelHeight)
    {
        var cmap = Table(file, "cmap");
        var hhea = Table(file, "hhea");
        var hmtx = Table(file, "hmtx");
        if (cmap < 0 || hhea < 0 || hmtx < 0)
            return null;
        var map = UnicodeMap(file, cmap);
        if (map < 0)
            return null;
        // The library scales by the height from ascender to descender, not by the em square.
        var height = Short(file, hhea + 4) - Short(file, hhea + 6);
        var metrics = UShort(file, hhea + 34);
        if (height <= 0 || metrics == 0)
            return null;
        var scale = pixelHeight / (float)height;
        var advances = new int[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var glyph = GlyphIndex(file, map, codepoints[i]);
            var advance = UShort(file, hmtx + 4 * Math.Min(glyph, metrics - 1));
            advances[i] = (int)(advance * scale);
        }
        return advances;
    }

    private static int Table(ReadOnlySpan<byte> file, string tag)
    {
        var count = UShort(file, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            if (file[record] == tag[0] && file[record + 1] == tag[1] && file[record + 2] == tag[2] && file[record + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
        }
        return -1;
    }

    /// <summary>The Unicode character map of the basic plane (format 4), Windows or Unicode platform.</summary>
    private static int UnicodeMap(ReadOnlySpan<byte> file, int cmap)
    {
        var count = UShort(file, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = UShort(file, record);
            var encoding = UShort(file, record + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 4)..]);
            if ((platform == 0 || (platform == 3 && encoding is 1 or 10)) && UShort(file, offset) == 4)
                return offset;
        }
        return -1;
    }

    private static int GlyphIndex(ReadOnlySpan<byte> file, int map, int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        var segments = UShort(file, map + 6) / 2;
        var ends = map + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            if (codepoint > UShort(file, ends + 2 * s))
                continue;
            var start = UShort(file, starts + 2 * s);
            if (codepoint < start)
                return 0;
            var delta = UShort(file, deltas + 2 * s);
            var range = UShort(file, ranges + 2 * s);
            if (range == 0)
                return (codepoint + delta) & 0xFFFF;
            var glyph = UShort(file, ranges + 2 * s + range + 2 * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int UShort(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file[at..]);

    private static int Short(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadInt16BigEndian(file[at..]);
}
