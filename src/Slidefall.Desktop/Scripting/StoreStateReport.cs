/*
 * Writes the store's state straight into a JSON object the caller has open, using the same keys as
 * StoreSection. The two do not share code, so a change to the fields of one has to be repeated in
 * the other.
 */
using System.Text.Json;
using Brackenhold.Store;

namespace Slidefall.Desktop.Scripting;

/// <summary>The store's part of the state line: coins, the selected item, every item's state, the unlock percentage and the upgrade levels.</summary>
internal static class StoreStateReport
{
    public static void Write(Utf8JsonWriter json)
    {
        // Writes its own property name, unlike a state section, so the caller must not write one
        // first.
        json.WritePropertyName("store");
        json.WriteStartObject();
        json.WriteNumber("coins", ScoreManager.Coins);
        var store = Store.Get;
        // Stays null if either the store or its current item is missing, and both cases are
        // written as null.
        var selected = store?.CurrentItem();
        if (selected != null)
            json.WriteString("selected", selected.itemName);
        else
            json.WriteNull("selected");
        json.WriteBoolean("windowOpen", store?.windowOpen == true);
        json.WriteBoolean("rouletteRunning", store?.RouletteRunning == true);
        json.WriteStartObject("items");
        // Without a store the loop runs zero times and leaves an empty items object.
        foreach (var entry in store?.items ?? [])
            json.WriteString(entry.data.itemName, Store.TextOf(entry.type));
        json.WriteEndObject();
        // Four decimals, matching StateReport.Round.
        json.WriteNumber("unlockPercent", Math.Round(UnlockManager.StoredProgress(), 4));
        json.WriteBoolean("unlockWindowOpen", UnlockManager.Get?.windowOpen == true);
        json.WriteStartObject("upgrades");
        foreach (var upgrade in Enum.GetValues<UpgradeManager.UpgradeName>())
            json.WriteNumber(upgrade.ToString(), UpgradeManager.GetLevel(upgrade));
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
