/*
 * Gathers the store, unlock and upgrade state into one object, reading the store instance once and
 * falling back to null, false or an empty object when there is none.
 */
using System.Text.Json;
using Brackenhold.Store;

namespace Slidefall.Desktop.Scripting.State;

/// <summary>The store: coins, the selected item, every item's state, the unlock percentage and the upgrade levels.</summary>
internal sealed class StoreSection : IStateSection
{
    public string Name => "store";

    public void WriteValue(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("coins", ScoreManager.Coins);
        var store = Store.Get;
        // Null covers both a missing store and a store with no current item.
        if (store?.CurrentItem() is { } selected)
            json.WriteString("selected", selected.itemName);
        else
            json.WriteNull("selected");
        // Comparing with true turns the null of a missing store into false.
        json.WriteBoolean("windowOpen", store?.windowOpen == true);
        json.WriteBoolean("rouletteRunning", store?.RouletteRunning == true);
        json.WriteStartObject("items");
        // Item names become the JSON keys, so readers rely on them being distinct.
        foreach (var entry in store?.items ?? [])
            json.WriteString(entry.data.itemName, Store.TextOf(entry.type));
        json.WriteEndObject();
        json.WriteNumber("unlockPercent", StateReport.Round(UnlockManager.StoredProgress()));
        json.WriteBoolean("unlockWindowOpen", UnlockManager.Get?.windowOpen == true);
        json.WriteStartObject("upgrades");
        // Walks the enum itself, so a newly added upgrade name appears here without a change.
        foreach (var upgrade in Enum.GetValues<UpgradeManager.UpgradeName>())
            json.WriteNumber(upgrade.ToString(), UpgradeManager.GetLevel(upgrade));
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
