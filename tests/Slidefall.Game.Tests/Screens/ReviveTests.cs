/*
 * Checks the revive offer that follows a failed round: watching the advert, closing it early,
 * declining and letting the countdown run out. Each test starts a round in which the offer is
 * certain, pushes a probe block out through the top of the danger band, and waits for the
 * ReviveMenu to appear. A full advert puts the same round back into play, and every other outcome
 * leads to the game-over screen. The outcome is read from the GameController events, the failure
 * flag and the objects left in the scene.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Screens;

public sealed class ReviveTests
{
    /// <summary>
    /// The two heights lie on either side of the band's top edge, so moving a probe from the first
    /// to the second counts as leaving through the top.
    /// </summary>
    private const float Inside = 10f;
    private const float Above = 11.2f;

    /// <summary>
    /// Removes each condition that could hold the offer back: no rounds of cooldown, no share of
    /// the high score required and a show chance of 1. The settings are changed in the start
    /// callback, before play begins.
    /// </summary>
    private static ScreensRun StartWithOffers() => ScreensRun.Start(s =>
    {
        s.enableReviveMenu = true;
        s.reviveMenuCoolDownRounds = 0;
        s.minPercentOfHighScoreToShowReviveMenu = 0f;
        s.reviveMenuRandomShowPercent = 1f;
    }).Play();

    /// <summary>A block-tagged probe that enters the band and leaves it through the top.</summary>
    private static void PushOutThroughTheTop(ScreensRun run, float x)
    {
        // A step is needed after each placement. The band has to register the probe inside before
        // it can notice it leaving, and moving it within one frame would skip the entry.
        var probe = ScreensRun.Probe(x, Inside);
        run.Host.Step();
        ScreensRun.MoveTo(probe, Above);
        run.Host.Step();
    }

    /// <summary>
    /// The offer appears some time after the failure. Another half second passes before it is
    /// returned, so callers get an offer that has settled and can be clicked.
    /// </summary>
    private static ReviveMenu WaitForOffer(ScreensRun run)
    {
        run.Host.RunUntil(() => SceneObject.FindFirst<ReviveMenu>() != null, 200, "the revive offer");
        run.Host.StepSeconds(0.5f);
        return SceneObject.FindFirst<ReviveMenu>()!;
    }

    /// <summary>
    /// Both failures happen in one scene, so the test also shows that the revive leaves the
    /// trigger, the overlay and the offer ready for use again.
    /// </summary>
    [Fact]
    public void A_watched_advert_revives_the_round_and_a_second_game_over_in_it_counts()
    {
        using var run = StartWithOffers();
        var revived = 0;
        var gameOvers = 0;
        GameController.OnRevived += () => revived++;
        GameController.OnGameOver += () => gameOvers++;

        PushOutThroughTheTop(run, 3f);
        Assert.True(GameController.LevelFailed);
        var offer = WaitForOffer(run);
        run.Click(offer.SceneObject, "Revive Button");
        Assert.True(offer.pressedRevive);
        Assert.True(offer.loadingIcon!.ActiveSelf);
        Assert.False(offer.reviveText!.ActiveSelf || offer.videoImage!.ActiveSelf);
        // The countdown is stopped once Revive is pressed, so the offer cannot run out while the
        // advert plays.
        Assert.False(offer.countdown!.Enabled);
        var advert = PlaceholderAdvert.Current!;
        Assert.False(advert.closeButton!.ActiveSelf);
        // The advert's close button appears only after about one second, so it is checked just
        // after the click and again at 1.05 s.
        run.Host.StepSeconds(1.05f);
        Assert.True(advert.closeButton.ActiveSelf);

        // A block left above the band is cleared by the revive.
        run.Host.RunUntil(() => advert.elapsed > advert.advertSeconds - 0.15f, 400, "the advert's last moment");
        var stray = BoardContent.PlaceBlock(PuzzleManager.Instance!, 2, 12, 1);
        run.Host.RunUntil(() => PlaceholderAdvert.Current == null, 60, "the advert's end");
        Assert.False(offer.IsAlive);
        Assert.Equal(1, revived);
        Assert.False(GameController.LevelFailed);
        Assert.Contains("Revive Completed", run.Host.Log.Entries.Select(e => e.Message));
        run.Host.StepSeconds(0.5f);
        Assert.False(stray.IsAlive);
        Assert.True(SceneObject.FindFirst<LevelFailTrigger>()!.collider!.Enabled);
        Assert.Equal(0f, SpotlightCanvas.Instance!.GetComponent<CanvasGroup>()!.alpha, 0.01f);
        // Two more seconds pass to catch a game over that was still scheduled from the first
        // failure and not cancelled by the revive.
        run.Host.StepSeconds(2f);
        Assert.Equal(0, gameOvers);
        Assert.Null(SceneObject.FindFirst<GameOverMenu>());

        // The band reports again: the next block out through the top ends the round a second time.
        PushOutThroughTheTop(run, 5f);
        Assert.True(GameController.LevelFailed);
        // RoundsPlayed stands at 2 although OnGameOver has not been raised yet: the revived
        // failure is included in this count, but not in the event's.
        Assert.Equal(2, GameController.RoundsPlayed);
        var second = WaitForOffer(run);
        run.Click(second.SceneObject, "No Thanks Button");
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 120, "the game-over screen");
        Assert.False(second.IsAlive);
        Assert.Equal(1, gameOvers);
        Assert.Equal(1, revived);
    }

    /// <summary>
    /// Without a reward the failure stands, and the game must still move on to the game-over screen
    /// by itself.
    /// </summary>
    [Fact]
    public void Closing_the_advert_early_forfeits_the_reward_and_the_round_ends_without_hanging()
    {
        using var run = StartWithOffers();
        var revived = 0;
        GameController.OnRevived += () => revived++;
        PushOutThroughTheTop(run, 3f);
        var offer = WaitForOffer(run);
        run.Click(offer.SceneObject, "Revive Button");
        var advert = PlaceholderAdvert.Current!;

        // Escape before the close button shows does nothing.
        run.Host.TapKey(Key.Escape);
        Assert.True(advert.IsAlive);
        // 1.1 s is past the moment the close button appears but before the advert's end, so the
        // click counts as closing early.
        run.Host.StepSeconds(1.1f);
        run.Click(advert.closeButton!.GetComponent<Button>()!);

        Assert.False(advert.IsAlive);
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 120, "the game-over screen");
        Assert.False(offer.IsAlive);
        Assert.Equal(0, revived);
        Assert.True(GameController.LevelFailed);
        // No reward handler may stay subscribed, or a later advert would also revive through this
        // finished offer.
        Assert.Equal(0, AdManager.Instance!.OnUserEarnedRewardEvent.AddedCount);
    }

    /// <summary>
    /// Nothing is clicked. At the first check the countdown still reads 5, and at zero the offer
    /// only switches to its hide animation, which removes the object when it is over.
    /// </summary>
    [Fact]
    public void An_unanswered_offer_runs_out_and_its_hide_state_removes_it()
    {
        using var run = StartWithOffers();
        PushOutThroughTheTop(run, 3f);
        var offer = WaitForOffer(run);
        Assert.Equal("5", offer.countdown!.timerText!.text);

        run.Host.RunUntil(() => offer.animator!.CurrentState() == Quillfern.Menu.HIDE_ANIMATION, 600, "the countdown running out");
        Assert.Equal(0f, offer.countdown.time);
        // The offer still exists at the moment the hide state begins, which shows that the
        // animation's end removes it and not the countdown.
        Assert.NotNull(SceneObject.FindFirst<ReviveMenu>());
        run.Host.StepSeconds(0.3f);
        Assert.False(offer.IsAlive);
        run.Host.Step();
        Assert.NotNull(SceneObject.FindFirst<GameOverMenu>());
    }
}
