/*
 * Checks the store from the player's side: seeding of the saved states, selecting, buying, the
 * roulette, and what is kept between launches. Each test plays through StoreRun, and a second
 * launch is a second StoreRun on the same folder, opened after the first has been disposed and so
 * saved. Two kinds of saved value work together: a status key per item, and one key naming the
 * selected item, which wins when they disagree. The tests therefore compare both the item types in
 * the running store and the raw texts in Prefs.
 */
using Brackenhold.Store;
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Store;

public sealed class StoreTests : IDisposable
{
    private readonly string _folder = StoreRun.NewFolder();

    public void Dispose() => StoreRun.Delete(_folder);

    [Fact]
    public void A_first_run_seeds_every_status_key_from_the_authored_states_and_a_second_run_changes_nothing()
    {
        // The block ends the first run, which saves its state, before the second one opens the
        // same folder.
        using (var run = StoreRun.Start(_folder))
        {
            // The authored types are turned into stored text by the store's own TextOf, so the
            // test follows the item data when it changes.
            foreach (var entry in run.Store.items)
                Assert.Equal(Brackenhold.Store.Store.TextOf(StoreData.Current.items.First(i => i.itemName == entry.data.itemName).type),
                    Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + entry.data.itemName));
            Assert.Equal("Classic", Prefs.GetString(Brackenhold.Store.Store.SELECTED_KEY));
            Assert.Equal("Classic", run.Store.CurrentItem()?.itemName);
        }
        using (var again = StoreRun.Start(_folder))
        {
            Assert.Equal(ItemType.Selected, again.Entry("Classic").type);
            Assert.Equal(ItemType.Unlocked, again.Entry("Candy").type);
            Assert.Equal(ItemType.Locked, again.Entry("Ocean").type);
        }
    }

    [Fact]
    public void Tapping_an_unlocked_item_selects_it_demotes_the_old_one_and_closing_the_window_restarts_with_the_new_skin_kept()
    {
        using (var run = StoreRun.Start(_folder))
        {
            run.OpenStore();
            var selections = new List<string>();
            // Records every selection event, so that a repeated tap which raised the event again
            // would show up as a second entry.
            run.Store.OnItemSelectedCallback += d => selections.Add(d.itemName);
            run.ClickItem("Candy");
            Assert.Equal(["Candy"], selections);
            Assert.Equal(ItemType.Selected, run.Entry("Candy").type);
            Assert.Equal(ItemType.Unlocked, run.Entry("Classic").type);
            // The old item is written back as unlocked; otherwise two items could claim the
            // selection at the next launch.
            Assert.Equal("unlocked", Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Classic"));
            Assert.Equal("selected", run.Entry("Candy").item!.look);

            // A tap on the selected item changes nothing.
            run.ClickItem("Candy");
            Assert.Equal(["Candy"], selections);

            // Taken before closing, because closing after a selection restarts the scene and
            // ToGameScene needs the old controller to tell the new one from it.
            var before = GameController.Instance;
            run.CloseStore();
            run.ToGameScene(before);
            Assert.NotSame(before, GameController.Instance);
            Assert.Equal("Candy", run.Store.CurrentItem()?.itemName);
            var block = SceneObject.FindAll<Block>().First();
            Assert.Equal("Candy", block.GetComponent<SkinHandler>()!.ShownSkin?.itemData?.itemName);
        }
        // The second launch writes no prefs of its own, so the types below come from what the
        // first one kept.
        using var next = StoreRun.Start(_folder);
        Assert.Equal(ItemType.Selected, next.Entry("Candy").type);
        Assert.Equal(ItemType.Unlocked, next.Entry("Classic").type);
    }

    [Fact]
    public void Closing_the_window_without_a_selection_does_not_restart_and_a_tap_on_a_locked_item_selects_nothing()
    {
        using var run = StoreRun.Start(_folder);
        run.OpenStore();
        run.ClickItem("Ocean");
        Assert.Equal(ItemType.Locked, run.Entry("Ocean").type);
        Assert.Equal("Classic", run.Store.CurrentItem()?.itemName);
        // A restart would make a new controller, so finding the same one a second after closing
        // shows that none took place.
        var controller = GameController.Instance;
        run.CloseStore();
        run.Host.StepSeconds(1f);
        Assert.Same(controller, GameController.Instance);
        Assert.False(run.Store.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_store_and_the_upgrades_panel_before_it_asks_to_quit()
    {
        using var run = StoreRun.Start(_folder);
        run.OpenStore();
        run.Host.TapKey(Slidefall.Engine.Input.Key.Escape);
        run.Host.StepSeconds(0.5f);
        Assert.False(run.Store.SceneObject.ActiveSelf);

        run.Click(StartMenu.Instance!.SceneObject, "Upgrades Button");
        run.Host.StepSeconds(0.5f);
        // Inactive objects are included so that the lookup does not depend on the panel being
        // open.
        var panel = SceneObject.FindFirst<UpgradeManager>(includeInactive: true)!.SceneObject;
        Assert.True(panel.ActiveSelf);
        run.Host.TapKey(Slidefall.Engine.Input.Key.Escape);
        run.Host.StepSeconds(0.5f);
        Assert.False(panel.ActiveSelf);
        // Both presses of Escape were used up by the open windows; neither may reach the quit
        // question.
        Assert.False(SceneObject.FindFirst<QuitConfirm>(includeInactive: true)!.asking);
    }

    /// <summary>
    /// The item costs 80: 80 coins leave 0, 500 leave 420, and 79 stay 79 because nothing is
    /// bought.
    /// </summary>
    [Theory]
    // Enough coins: the price is taken, the item unlocked for good and worn.
    [InlineData(80, true, 0)]
    [InlineData(500, true, 420)]
    // One coin short: nothing changes.
    [InlineData(79, false, 79)]
    public void A_locked_item_is_bought_for_its_price_only_with_the_coins_for_it(int coins, bool bought, int coinsAfter)
    {
        using (var run = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.COINS_KEY, coins)))
        {
            run.OpenStore();
            run.ClickItem("Ocean");
            var buy = Slidefall.Game.Tests.Screens.ScreensRun.FindButton(run.Store.SceneObject, "Buy Button");
            Assert.True(buy.SceneObject.ActiveInHierarchy);
            // The button is shown in both cases but reacts only when the coins suffice. The click
            // below is made either way, to prove that a disabled button takes no coins.
            Assert.Equal(bought, buy.interactable);
            run.Click(buy);
            Assert.Equal(coinsAfter, ScoreManager.Coins);
            Assert.Equal(bought ? ItemType.Selected : ItemType.Locked, run.Entry("Ocean").type);
            // A bought item is worn at once, yet its status key says unlocked, not selected: which
            // item is worn is kept in the selected key.
            Assert.Equal(bought ? "unlocked" : "locked", Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Ocean"));
        }
        using var next = StoreRun.Start(_folder);
        // No coins are written for this launch, so the amount read is the one saved after the
        // purchase.
        Assert.Equal(coinsAfter, ScoreManager.Coins);
        Assert.Equal(bought ? ItemType.Selected : ItemType.Locked, next.Entry("Ocean").type);
    }

    [Fact]
    public void Store_selected_wins_over_the_status_key_and_bad_stored_values_fall_back_without_stopping_the_game()
    {
        using (var run = StoreRun.Start(_folder, () =>
        {
            // A later launch: an item authored as selected has its key, so it does not seed the selection again.
            Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Classic", "unlocked");
            Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Ocean", "locked");
            Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Candy", "bought!");
            // Names an item whose own status says locked, to show that this key decides.
            Prefs.SetString(Brackenhold.Store.Store.SELECTED_KEY, "Ocean");
        }))
        {
            Assert.Equal(ItemType.Selected, run.Entry("Ocean").type);
            // Not one of the three texts: the authored state, and the key is left alone.
            Assert.Equal(ItemType.Unlocked, run.Entry("Candy").type);
            Assert.Equal("bought!", Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Candy"));
            Assert.Equal("locked", Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Ocean"));
        }
        // Removes the keys of the first half, so the second launch knows only the two written
        // below.
        StoreRun.Delete(_folder);
        using var unknown = StoreRun.Start(_folder, () =>
        {
            Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Classic", "unlocked");
            // A name that no item has: the store starts with no current item instead of failing.
            Prefs.SetString(Brackenhold.Store.Store.SELECTED_KEY, "Nobody");
        });
        Assert.Null(unknown.Store.CurrentItem());
        Assert.DoesNotContain(unknown.Store.items, e => e.type == ItemType.Selected);
        // Nothing selected: the first unlocked item is what the board wears.
        Assert.Equal("Classic", unknown.Store.ShownItem()?.itemName);
        Assert.Equal("Classic", SceneObject.FindAll<Block>().First().GetComponent<SkinHandler>()!.ShownSkin?.itemData?.itemName);
    }

    [Fact]
    public void One_item_is_worn_when_a_status_key_still_says_selected_beside_another_chosen_item()
    {
        using var run = StoreRun.Start(_folder, () =>
        {
            Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Classic", "selected");
            Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Candy", "unlocked");
            Prefs.SetString(Brackenhold.Store.Store.SELECTED_KEY, "Candy");
        });
        // Both keys claim a selection here. The selected key names Candy, so Classic is read as
        // unlocked although its status text says selected.
        Assert.Equal("Candy", Assert.Single(run.Store.items, e => e.type == ItemType.Selected).data.itemName);
        Assert.Equal(ItemType.Unlocked, run.Entry("Classic").type);
    }

    [Fact]
    public void The_roulette_after_a_watched_advert_lights_the_locked_items_in_turn_and_the_last_one_lit_wins_for_good()
    {
        string winner;
        using (var run = StoreRun.Start(_folder, seed: 7))
        {
            run.OpenStore();
            // Counted before the roulette, because the winner stops being locked and the step
            // count below depends on the number at the start.
            var locked = run.Store.items.Count(e => e.type == ItemType.Locked);
            var steps = 0;
            var lit = new List<string>();
            // Single also checks that exactly one item is lit at each step; none or two would
            // throw.
            run.Store.onRouletteStep.AddListener(() =>
            {
                steps++;
                lit.Add(run.Store.items.Single(e => e.item!.look == "roulette").data.itemName);
            });
            // The draws from here on decide the roulette alone.
            Slidefall.Engine.Maths.Rand.Seed(99);
            run.Click(run.Store.SceneObject, "Roulette Button");
            // The click only starts the advert. The roulette may not run until the advert has been
            // watched to its end.
            Assert.False(run.Store.RouletteRunning);
            run.WatchAdvert();
            Assert.True(run.Store.RouletteRunning);
            Assert.False(run.Store.rouletteButton!.ActiveSelf);
            run.Host.RunUntil(() => !run.Store.RouletteRunning, 60 * 60, "the roulette's end");

            // Pauses of 0.05 s growing by 0.004 s stop at 0.2 s, tested between whole passes of the shuffled locked items.
            var passes = 0;
            // With 10 locked items, for example, a pass adds 0.04 s: the pauses 0.05, 0.09, 0.13
            // and 0.17 start another pass and 0.21 does not, giving 4 passes and 40 steps.
            while (0.05 + passes * locked * 0.004 < 0.2)
                passes++;
            Assert.Equal(passes * locked, steps);
            winner = Brackenhold.Store.Store.rouletteObjectReference!.data.itemName;
            // This name follows from the seed 99 and the item list. Adding or locking items, or
            // drawing another random number during the roulette, can change it.
            Assert.Equal("Neon", winner);
            Assert.Equal(winner, lit[^1]);
            // Each pass lights every locked item once.
            Assert.All(lit.Chunk(locked), pass => Assert.Equal(locked, pass.Distinct().Count()));
            Assert.Equal(winner, run.Store.CurrentItem()?.itemName);
            Assert.Equal(ItemType.Selected, run.Entry(winner).type);
            // Won, not bought: the status key still says locked until another item takes the selection.
            Assert.Equal("locked", Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + winner));
        }
        // The win has to survive on the selected key alone, since the status key still says
        // locked. Choosing Candy then demotes the winner, which writes unlocked and keeps it
        // owned.
        using (var again = StoreRun.Start(_folder, seed: 7))
        {
            Assert.Equal(winner, again.Store.CurrentItem()?.itemName);
            again.OpenStore();
            again.ClickItem("Candy");
            Assert.Equal("unlocked", Prefs.GetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + winner));
        }
        // The same draws pick the same winner.
        StoreRun.Delete(_folder);
        using var replay = StoreRun.Start(_folder, seed: 7);
        replay.OpenStore();
        // Seeded at the same point as before, after opening the store and before the click, so
        // that the roulette gets the same draws.
        Slidefall.Engine.Maths.Rand.Seed(99);
        replay.Click(replay.Store.SceneObject, "Roulette Button");
        replay.WatchAdvert();
        replay.Host.RunUntil(() => !replay.Store.RouletteRunning, 60 * 60, "the roulette's end");
        Assert.Equal(winner, replay.Store.CurrentItem()?.itemName);
    }

    [Fact]
    public void An_advert_closed_early_starts_no_roulette_and_with_one_locked_item_the_roulette_picks_it_at_once()
    {
        var names = StoreData.Current.items.Select(i => i.itemName).ToList();
        using var run = StoreRun.Start(_folder, () =>
        {
            // Leaves Royal as the one locked item. The first item is skipped and keeps its
            // authored state, which makes it the selection.
            foreach (var item in DataAssets.Load<StoreData>(StoreData.FILE).items.Skip(1))
                Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + item.itemName, item.itemName == "Royal" ? "locked" : "unlocked");
        });
        run.OpenStore();
        run.Click(run.Store.SceneObject, "Roulette Button");
        // The advert cannot be closed from the start, so the test waits until it allows it.
        run.Host.RunUntil(() => PlaceholderAdvert.Current is { CanClose: true }, 200, "the advert's close button");
        PlaceholderAdvert.Current!.Close();
        run.Host.Step(5);
        Assert.False(run.Store.RouletteRunning);
        Assert.Equal("Classic", run.Store.CurrentItem()?.itemName);

        var steps = 0;
        run.Store.onRouletteStep.AddListener(() => steps++);
        run.Click(run.Store.SceneObject, "Roulette Button");
        run.WatchAdvert();
        run.Host.Step(3);
        // With a single candidate there is nothing to draw: the item is selected without any
        // roulette step.
        Assert.Equal(0, steps);
        Assert.Equal("Royal", run.Store.CurrentItem()?.itemName);
        Assert.True(run.Store.IsStoreUnlocked() || run.Entry("Royal").type == ItemType.Selected);
        Assert.NotEmpty(names);
    }
}
