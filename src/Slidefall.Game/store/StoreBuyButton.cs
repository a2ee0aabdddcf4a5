using System.Globalization;

namespace Brackenhold.Store;

/// <summary>
/// The store's buy button: a tap on a locked item offers it here for its price; pressing buys it when the coins
/// suffice. It shows how many coins are missing otherwise, and hides when nothing is offered.
/// </summary>
public sealed class StoreBuyButton : Behaviour
{
    public Button? button;
    public Text? label;
    public ItemData? offered;

    public void Offer(ItemData data)
    {
        offered = data;
        Refresh();
    }

    public void Withdraw()
    {
        offered = null;
        Refresh();
    }

    public void Buy()
    {
        if (offered != null && Store.Get is { } store && store.BuyItem(offered))
            Withdraw();
    }

    public void Refresh()
    {
        var store = Store.Get;
        var shown = offered != null && store != null && store.GetItemType(offered) == ItemType.Locked && !store.RouletteRunning;
        if (button == null)
            return;
        button.SceneObject.SetActive(shown);
        if (!shown)
            return;
        var missing = offered!.price - ScoreManager.Coins;
        button.interactable = missing <= 0;
        if (label != null)
            label.text = missing <= 0
                ? $"BUY {offered.itemName.ToUpperInvariant()} · {offered.price.ToString(CultureInfo.InvariantCulture)}"
                : $"{missing.ToString(CultureInfo.InvariantCulture)} MORE COINS";
    }
}
