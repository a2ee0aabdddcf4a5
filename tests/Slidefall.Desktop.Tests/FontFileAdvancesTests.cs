using Slidefall.Engine.Raylib.UI;

namespace Slidefall.Desktop.Tests;

public sealed class FontFileAdvancesTests
{
    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file));

    [Theory]
    [InlineData(UiFonts.RegularFile)]
    [InlineData(UiFonts.BoldFile)]
    public void Shipped_fonts_give_advances_in_proportion_to_their_glyphs(string file)
    {
        int[] codepoints = ['0', '1', '8', 'i', 'W', ' ', 'M', 0x2605, 0x10000];
        var advances = FontFileAdvances.Read(Shipped(file), codepoints, 128);

        Assert.NotNull(advances);
        // Digits share one width in this family; a narrow letter is narrower than a wide one.
        Assert.Equal(advances[0], advances[1]);
        Assert.Equal(advances[0], advances[2]);
        Assert.InRange(advances[3], 1, advances[4] - 1);
        Assert.InRange(advances[5], 1, advances[6] - 1);
        // A symbol the font has is measured; one outside the basic plane takes the stand-in glyph's advance.
        Assert.True(advances[7] > 0);
        Assert.True(advances[8] > 0);
    }

    [Fact]
    public void A_cut_or_foreign_file_gives_no_advances_rather_than_failing()
    {
        var font = Shipped(UiFonts.RegularFile);
        int[] codepoints = ['A'];

        Assert.Null(FontFileAdvances.Read(font.AsSpan(0, 40), codepoints, 128));
        Assert.Null(FontFileAdvances.Read(new byte[64], codepoints, 128));
        Assert.Null(FontFileAdvances.Read([], codepoints, 128));
    }
}
