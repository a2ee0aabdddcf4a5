namespace Brackenhold.Store;

/// <summary>One store item as authored: its icon, its persistent name, its price and its look. Read-only while the game runs.</summary>
public sealed class ItemData
{
    public Sprite? icon;
    public string itemName = "";
    public int price;

    /// <summary>How blocks, the board and its effects look while this item is worn.</summary>
    public SkinLook look = new();

    public string ItemName => itemName;

    public int Price => price;

    public Sprite? Icon => icon;

    /// <summary>The colour the icon wears: the skin's two-cell colour, or <paramref name="fallback"/> for a skin of the board's own colours.</summary>
    public Color IconColor(Color fallback) =>
        look.widthColors.Count > 1 && Color.TryParseHex(look.widthColors[1], out var color) ? color : fallback;

    public override string ToString() => itemName;
}
