/*
 * Checks the store's item list without starting a game: the shipped list must meet the rules the
 * store relies on, and small broken lists must be reported by StoreData.Faults with text that
 * points at the broken field.
 */
using Brackenhold.Store;

namespace Slidefall.Game.Tests.Store;

public sealed class StoreDataTests
{
    [Fact]
    public void The_shipped_item_list_has_unique_names_prices_of_0_or_more_every_icon_and_at_least_twelve_skins()
    {
        var data = StoreData.Load();
        Assert.True(data.items.Count >= 12);
        // Names must be unique because they form the status keys in the saved state; two equal
        // names would share one status.
        Assert.Equal(data.items.Count, data.items.Select(i => i.itemName).Distinct().Count());
        Assert.All(data.items, i => Assert.True(i.price >= 0, i.itemName));
        Assert.All(data.ItemObjects(), e => Assert.NotNull(e.data.icon));
        // A first run takes its selection from the one item authored as selected.
        Assert.Single(data.items, i => i.type == ItemType.Selected);
        // Every face style is worn by some skin.
        Assert.Empty(Enum.GetValues<SkinFace>().Except(data.items.Select(i => i.look.face)));
    }

    /// <summary>
    /// Each row breaks one rule and gives a piece of the expected fault text. In the first, the
    /// second A is the duplicate, so the fault names items[1]. Other faults may be reported beside
    /// it, since one match is enough.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [ { \"itemName\": \"A\", \"icon\": \"block\", \"type\": \"Selected\" }, { \"itemName\": \"A\", \"icon\": \"block\" } ] }", "items[1].itemName")]
    [InlineData("{ \"items\": [ { \"itemName\": \"A\", \"icon\": \"block\", \"type\": \"Selected\", \"price\": -5 } ] }", "items[0].price")]
    [InlineData("{ \"items\": [ { \"itemName\": \"A\", \"icon\": \"moon\", \"type\": \"Selected\" } ] }", "items[0].icon")]
    [InlineData("{ \"items\": [ { \"itemName\": \"A\", \"icon\": \"block\" } ] }", "no item is unlocked")]
    [InlineData("{ \"items\": [ { \"itemName\": \"A\", \"icon\": \"block\", \"type\": \"Selected\", \"look\": { \"widthColors\": [ \"#808080\", \"#828282\" ] } } ] }", "too close")]
    [InlineData("{ \"rouletteTimeStep\": 0, \"items\": [ { \"itemName\": \"A\", \"icon\": \"block\", \"type\": \"Selected\" } ] }", "roulette")]
    public void A_faulty_item_list_is_named_by_its_field(string json, string fault) =>
        Assert.Contains(DataAssets.Parse<StoreData>(StoreData.FILE, json).Faults(), f => f.Contains(fault));
}
