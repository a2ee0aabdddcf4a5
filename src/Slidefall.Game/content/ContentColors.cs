namespace Slidefall.Game.Content;

/// <summary>Colours written as "#RRGGBB" in the content code; a mistyped one shows white instead of throwing while a scene builds.</summary>
internal static class ContentColors
{
    public static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;

    public static List<Color> Hexes(IEnumerable<string> texts) => texts.Select(Hex).ToList();
}
