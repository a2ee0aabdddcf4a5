using Brackenhold.Store;

namespace Quillfern.Objective;

/// <summary>The colour blocks of a width wear now: the selected skin's, or the board's own where the skin keeps them.</summary>
public static class BlockColours
{
    public static Color OfWidth(int width)
    {
        var skin = Store.Get?.Items.Find(e => e.type == ItemType.Selected)?.data.look.widthColors;
        var colours = skin is { Count: > 0 } ? skin : FlowAssets.Blocks.widthColors;
        if (colours.Count == 0 || width < 1)
            return Color.White;
        return Color.TryParseHex(colours[Math.Min(width, colours.Count) - 1], out var colour) ? colour : Color.White;
    }
}
