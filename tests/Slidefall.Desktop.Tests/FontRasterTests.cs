/*
 * Checks FontRaster against FontFileAdvances on the shipped fonts: both get the same file, size
 * and code points, and their advances must agree glyph by glyph. Rasterising runs on a pool
 * thread, and the test opens no window for it. A second test passes a path that does not exist and
 * a file of zeros, and expects null for both.
 */
using Slidefall.Engine.Raylib.UI;

namespace Slidefall.Desktop.Tests;

public sealed class FontRasterTests
{
    /// <summary>
    /// The tests index into this array: piece 0 is 'A' and piece 4 is the space, so a new order
    /// here must be carried into the PieceSize calls.
    /// </summary>
    private static readonly int[] Codepoints = ['A', 'g', 'W', '0', ' ', 0xE9, 0x2014, 0x2605];

    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    [Theory]
    [InlineData(UiFonts.RegularFile, 12)]
    [InlineData(UiFonts.RegularFile, 23)]
    [InlineData(UiFonts.BoldFile, 42)]
    [InlineData(UiFonts.BoldFile, 80)]
    public async Task Rasterised_on_a_worker_each_code_point_gets_the_glyph_the_font_tables_measure(string file, int size)
    {
        var expected = FontFileAdvances.Read(File.ReadAllBytes(Shipped(file)), Codepoints, size)!;
        using var raster = await Task.Run(() => FontRaster.Rasterise(Shipped(file), size, Codepoints));

        Assert.NotNull(raster);
        Assert.Equal((size, Codepoints.Length), (raster.Size, raster.GlyphCount));
        for (var i = 0; i < Codepoints.Length; i++)
            Assert.True(expected[i] == raster.Advance(i), $"U+{Codepoints[i]:X4} at {size} px: advance {raster.Advance(i)}, the tables say {expected[i]}");
        // A letter's piece holds its ink, about as tall as the size; the space has no ink, only padding.
        var letter = raster.PieceSize(0);
        var space = raster.PieceSize(4);
        // Integer division sets the lower bound, so size 23 accepts heights from 11 up to 23 plus
        // the padding counted twice.
        Assert.InRange(letter.Height, size / 2, size + 2 * FontRaster.GlyphPadding);
        Assert.True(letter.Width > space.Width, $"A {letter}, space {space}");
    }

    [Fact]
    public void A_missing_or_foreign_file_gives_no_raster_rather_than_failing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slidefall-raster-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var foreign = Path.Combine(folder, "notes.ttf");
            File.WriteAllBytes(foreign, new byte[4096]);

            Assert.Null(FontRaster.Rasterise(Path.Combine(folder, "gone.ttf"), 20, Codepoints));
            Assert.Null(FontRaster.Rasterise(foreign, 20, Codepoints));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
