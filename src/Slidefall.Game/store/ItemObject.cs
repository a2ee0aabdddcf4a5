namespace Brackenhold.Store;

/// <summary>One entry of the store's list: the item, its state (authored for the very first run, then as stored) and its view.</summary>
public sealed class ItemObject
{
    public ItemType type;
    public ItemData data = new();
    public Item? item;

    public ItemType Type { get => type; set => type = value; }

    public ItemData Data => data;

    public Item? Item { get => item; set => item = value; }
}
