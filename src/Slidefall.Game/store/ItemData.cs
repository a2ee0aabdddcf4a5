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

    public override string ToString() => itemName;
}
