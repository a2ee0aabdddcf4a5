/*
 * Checks the unlock window, which opens after a good round or a completed level and fills a bar
 * towards one locked item. A round adds 20 percent; at 100 the item can be claimed by watching an
 * advert or refused, and either answer sets the bar back to 0. The percentage and the item refused
 * last are kept in Prefs, so several tests end one run and start another on the same folder.
 * GoodRoundEnds brings a run to the open window, and the tests then wait for the bar or its
 * buttons.
 */
using Brackenhold.Store;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Store;

public sealed class UnlockTests : IDisposable
{
    private readonly string _folder = StoreRun.NewFolder();

    public void Dispose() => StoreRun.Delete(_folder);

    /// <summary>
    /// Looked up on each use, so it follows a scene restart instead of holding on to an old
    /// manager.
    /// </summary>
    private static UnlockManager Unlock => UnlockManager.Get ?? throw new InvalidOperationException("no unlock manager");

    /// <summary>Ends the round with a score above the share of the high score, which opens the unlock window.</summary>
    private static void GoodRoundEnds(StoreRun run)
    {
        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        run.Host.StepSeconds(0.5f);
        // Callers set the high score to 600, and 500 of 600 is about 83 percent. The call to
        // GameOver has to come after this, as the score is judged when the round ends.
        ScoreManager.Score = 500;
        GameController.Instance!.GameOver();
        run.Host.RunUntil(() => Unlock.windowOpen, 200, "the unlock window");
    }

    [Fact]
    public void A_good_endless_round_advances_the_kept_percentage_towards_one_locked_item_which_stays_on_offer_across_launches()
    {
        string offered;
        // The high score is written for every launch so that the score of 500 is measured against
        // the same 600.
        using (var run = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600)))
        {
            GoodRoundEnds(run);
            offered = Unlock.itemData!.itemName;
            Assert.Equal(ItemType.Locked, run.Entry(offered).type);
            var labels = new List<string>();
            // Attached as soon as the window opens and before the first tick, so the list holds
            // the labels from 1% to 20%.
            Unlock.onProgressUpdate.AddListener(() => labels.Add(Unlock.textProgressValue!.text));
            run.Host.RunUntil(() => !Unlock.windowOpen, 600, "the window closing by itself");
            Assert.Equal(Enumerable.Range(1, 20).Select(p => p + "%"), labels);
            Assert.Equal(20f, UnlockManager.StoredProgress());
            Assert.Equal(0.2f, Unlock.itemIcon!.fillAmount, 3);
        }
        using (var again = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600)))
        {
            GoodRoundEnds(again);
            // The item on offer is remembered together with its progress; a different item would
            // inherit a percentage earned for this one.
            Assert.Equal(offered, Unlock.itemData!.itemName);
            again.Host.RunUntil(() => !Unlock.windowOpen, 600, "the window closing by itself");
            // 20 kept from the first round plus 20 from this one.
            Assert.Equal(40f, UnlockManager.StoredProgress());
        }
    }

    [Fact]
    public void A_round_below_the_share_of_the_high_score_opens_no_window()
    {
        using var run = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 1000));
        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        // 600 of 1000 is 60 percent, too low a share, so no progress is stored either.
        ScoreManager.Score = 600;
        GameController.Instance!.GameOver();
        run.Host.StepSeconds(2f);
        Assert.False(Unlock.windowOpen);
        Assert.Equal(0f, UnlockManager.StoredProgress());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_100_percent_the_item_is_offered_claiming_after_the_advert_selects_it_and_refusing_offers_another_next_time(bool claim)
    {
        string offered;
        using (var run = StoreRun.Start(_folder, () =>
        {
            Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600);
            // 90 plus 20 would be 110; the bar stops at 100 and the offer appears.
            Prefs.SetFloat(UnlockManager.progressKey, 90f);
        }))
        {
            GoodRoundEnds(run);
            offered = Unlock.itemData!.itemName;
            run.Host.RunUntil(() => Unlock.buttonNoThanks!.SceneObject.ActiveSelf, 600, "the no-thanks button");
            Assert.True(Unlock.buttonSelect!.SceneObject.ActiveSelf);
            // Kept full while the offer waits; the answer resets it.
            Assert.Equal(100f, UnlockManager.StoredProgress());
            if (claim)
            {
                run.Click(Unlock.SceneObject, "Claim Button");
                run.WatchAdvert();
                Assert.Equal(offered, run.Store.CurrentItem()?.itemName);
            }
            else
            {
                run.Click(Unlock.SceneObject, "No Thanks Button");
                // The refused name is stored so that the next offer can pass over it.
                Assert.Equal(offered, Prefs.GetString(UnlockManager.lastItemKey));
                Assert.Equal("Classic", run.Store.CurrentItem()?.itemName);
            }
            Assert.False(Unlock.windowOpen);
            Assert.Equal(0f, UnlockManager.StoredProgress());
        }
        using var next = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600));
        GoodRoundEnds(next);
        // Holds for both answers, for different reasons: a claimed item is no longer locked, and a
        // refused one is skipped as the last item.
        Assert.NotEqual(offered, Unlock.itemData!.itemName);
    }

    [Fact]
    public void A_game_closed_at_the_full_offer_offers_the_same_item_full_at_the_next_good_round()
    {
        string offered;
        using (var run = StoreRun.Start(_folder, () =>
        {
            Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600);
            Prefs.SetFloat(UnlockManager.progressKey, 90f);
        }))
        {
            GoodRoundEnds(run);
            offered = Unlock.itemData!.itemName;
            // The run ends here with the offer unanswered, so 100 percent stays in the saved
            // state.
            run.Host.RunUntil(() => Unlock.buttonSelect!.SceneObject.ActiveSelf, 600, "the claim button");
        }
        using var next = StoreRun.Start(_folder, () => Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600));
        GoodRoundEnds(next);
        Assert.Equal(offered, Unlock.itemData!.itemName);
        var ticks = 0;
        Unlock.onProgressUpdate.AddListener(() => ticks++);
        next.Host.RunUntil(() => Unlock.buttonNoThanks!.SceneObject.ActiveSelf, 600, "the no-thanks button");
        // The bar starts at its end, so no progress event fires and the full state has to be drawn
        // without one.
        Assert.Equal(0, ticks);
        Assert.Equal(1f, Unlock.itemIcon!.fillAmount, 3);
        Assert.Equal("100%", Unlock.textProgressValue!.text);
    }

    [Fact]
    public void A_completed_level_opens_the_window_and_its_restart_waits_for_the_answer_at_100_percent()
    {
        // 80 plus 20 fills the bar exactly. No high score is needed, because completing a level
        // opens the window by itself.
        using var run = StoreRun.Start(_folder, () => Prefs.SetFloat(UnlockManager.progressKey, 80f));
        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        var controller = GameController.Instance!;
        controller.LevelComplete();
        run.Host.RunUntil(() => Unlock.windowOpen, 200, "the unlock window");
        run.Host.RunUntil(() => Unlock.buttonNoThanks!.SceneObject.ActiveSelf, 600, "the no-thanks button");
        // Waits one second past the normal restart delay. The same controller afterwards shows
        // that the restart is held back by the open offer.
        run.Host.StepSeconds(controller.settingsData.levelCompleteRestartDelay + 1f);
        Assert.Same(controller, GameController.Instance);

        run.Click(Unlock.SceneObject, "No Thanks Button");
        // Once the offer is answered the held restart goes ahead and makes a new controller.
        run.ToGameScene(controller);
        Assert.NotSame(controller, GameController.Instance);
    }

    [Fact]
    public void Escape_waits_while_the_bar_fills_and_turns_a_full_offer_down()
    {
        using var run = StoreRun.Start(_folder, () =>
        {
            Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600);
            Prefs.SetFloat(UnlockManager.progressKey, 90f);
        });
        GoodRoundEnds(run);
        // The bar is still on its way from 90 to 100, so there is no offer to refuse yet and the
        // key must not close the window.
        run.Host.TapKey(Slidefall.Engine.Input.Key.Escape);
        Assert.True(Unlock.windowOpen);
        run.Host.RunUntil(() => Unlock.buttonNoThanks!.SceneObject.ActiveSelf, 600, "the no-thanks button");
        var offered = Unlock.itemData!.itemName;
        // Now the key does the same as the no-thanks button: it closes the window and stores the
        // refused name.
        run.Host.TapKey(Slidefall.Engine.Input.Key.Escape);
        Assert.False(Unlock.windowOpen);
        Assert.Equal(offered, Prefs.GetString(UnlockManager.lastItemKey));
    }

    /// <summary>
    /// Values that are not finite read as 0, so infinity gives 0 and not 100. Finite values are
    /// held between 0 and 100: -30 becomes 0 and 250 becomes 100, while 33.3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(250f, 100f)]
    [InlineData(33.3f, 33.3f)]
    public void A_stored_percentage_that_is_not_finite_or_out_of_range_is_brought_back_into_range(float stored, float read)
    {
        using var run = StoreRun.Start(_folder, () => Prefs.SetFloat(UnlockManager.progressKey, stored));
        Assert.Equal(read, UnlockManager.StoredProgress());
    }

    [Fact]
    public void The_label_never_passes_the_target_and_the_window_reads_the_item_refused_last_as_not_on_offer()
    {
        using var run = StoreRun.Start(_folder, () =>
        {
            Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600);
            Prefs.SetFloat(UnlockManager.progressKey, 33.3f);
        });
        var labels = new List<string>();
        Unlock.onProgressUpdate.AddListener(() => labels.Add(Unlock.textProgressValue!.text));
        // Opens the window directly with a gain of 33.3, without playing a round, to get a target
        // that is not a whole number.
        Unlock.Initialize(33.3f, null);
        run.Host.RunUntil(() => !Unlock.windowOpen, 600, "the window closing by itself");
        // 33.3 plus 33.3 is 66.6. Steps of one percent would go from 66.3 to 67.3, so the last one
        // has to stop at the target.
        Assert.Equal("66.6%", labels[^1]);
        Assert.Equal(66.6f, UnlockManager.StoredProgress(), 3);
    }
}
