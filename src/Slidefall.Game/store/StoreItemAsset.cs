namespace Brackenhold.Store;

/// <summary>One item as written in StoreData.json; <see cref="icon"/> names a shape of <see cref="StoreIcons"/>.</summary>
public sealed class StoreItemAsset
{
    public string itemName = "";
    public int price;
    public string icon = "";
    public ItemType type = ItemType.Locked;
    public SkinLook look = new();
}
