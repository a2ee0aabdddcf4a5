/*
 * Checks the upgrade shop from the price formula up to the buttons on its panel. The price test
 * calls the formula directly. The others start a run on the folder held by the test instance,
 * mostly seed the coin preference in the start callback, and open the panel through the start
 * menu. Since that folder outlives a run, two runs on it one after the other stand for two
 * launches of the game.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Store;

public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this initializer runs once per case and
    /// Dispose clears up after it.
    /// </summary>
    private readonly string _folder = StoreRun.NewFolder();

    public void Dispose() => StoreRun.Delete(_folder);

    /// <summary>
    /// The second argument of 10 is not the price at level 0: that is 8, and 10 is reached at level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(3, 15)]
    [InlineData(4, 19)]
    [InlineData(5, 23)]
    [InlineData(10, 70)]
    [InlineData(20, 611)]
    [InlineData(30, 5331)]
    public void Prices_grow_with_the_level_as_in_the_price_table(int level, int price) =>
        Assert.Equal(price, UpgradeManager.GetPrice(level, 10));

    private static UpgradeManager Panel(StoreRun run)
    {
        run.Click(StartMenu.Instance!.SceneObject, "Upgrades Button");
        run.Host.StepSeconds(0.5f);
        return SceneObject.FindFirst<UpgradeManager>()!;
    }

    [Fact]
    public void Buying_with_exactly_the_price_levels_up_reprices_dims_every_button_and_is_kept_across_launches()
    {
        // Eight coins are exactly the level 0 price. The purchase leaves 0, short of the new price
        // of 10 and of the 8 the other buttons still ask.
        using (var run = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.COINS_KEY, 8)))
        {
            var panel = Panel(run);
            Assert.All(panel.upgradeButtons, b => Assert.Equal(8, b.price));
            run.Click(panel.SceneObject, "Strength Button");
            Assert.Equal(0, ScoreManager.Coins);
            Assert.Equal(1, UpgradeManager.GetLevel(UpgradeManager.UpgradeName.Strength));
            Assert.Equal(10, panel.strengthButton!.price);
            Assert.Equal("10", panel.strengthButton.priceTexts[0].text);
            Assert.All(panel.upgradeButtons, b => Assert.False(b.button!.interactable));
            var label = panel.speedButton!.priceTexts[0];
            Assert.Equal(UpgradeButton.DimmedAlpha, label.color.a, 4);

            // Too few coins: a press changes nothing.
            run.Click(panel.SceneObject, "Speed Button");
            Assert.Equal(0, UpgradeManager.GetLevel(UpgradeManager.UpgradeName.Speed));
        }
        // The first run is disposed before this one opens the same folder. Seeding 100 coins
        // replaces the spent balance and makes every button affordable, so the kept level can only
        // come from storage.
        using var next = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.COINS_KEY, 100));
        var again = Panel(next);
        Assert.Equal(1, again.strengthButton!.Level);
        Assert.Equal(10, again.strengthButton.price);
        Assert.All(again.upgradeButtons, b => Assert.True(b.button!.interactable));
        Assert.All(again.upgradeButtons.SelectMany(b => b.GetComponentsInChildren<Graphic>()).Where(g => g is Text),
            g => Assert.Equal(1f, g.color.a));
    }

    [Fact]
    public void Dimming_and_enabling_twice_keeps_the_colours_and_leaves_alpha_at_one()
    {
        using var run = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.COINS_KEY, 100));
        var button = Panel(run).kickButton!;
        var before = button.GetComponentsInChildren<Text>().Select(t => t.color).ToList();
        // The second round catches a dim that remembers an already changed colour, which a single
        // round could miss.
        for (var i = 0; i < 2; i++)
        {
            button.SetInteractable(false);
            button.SetInteractable(true);
        }
        Assert.Equal(before, button.GetComponentsInChildren<Text>().Select(t => t.color));
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void A_progress_bar_keeps_its_value_within_0_and_1(float value, float read)
    {
        using var run = StoreRun.Start(_folder);
        var bar = Panel(run).speedButton!.progressBar!;
        // Both the property and its slider must show the clamped number: 1.4 reads back as 1 from
        // each.
        bar.Value = value;
        Assert.Equal(read, bar.Value);
        Assert.Equal(read, bar.slider!.Value);
    }
}
