/*
 * Checks at several screen sizes that labels in the store, the upgrades panel and the unlock
 * window stay inside the screen and do not overlap. One run walks through the windows in turn,
 * closing each before the next button is clicked, since clicks land at real screen positions.
 */
using Brackenhold.Store;
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Store;

public sealed class StoreLayoutTests : IDisposable
{
    private readonly string _folder = StoreRun.NewFolder();

    public void Dispose() => StoreRun.Delete(_folder);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    // A landscape screen in full screen, and a window taller than the layout.
    [InlineData(1280, 720)]
    [InlineData(540, 1200)]
    public void The_store_window_the_upgrades_panel_and_the_unlock_window_keep_every_label_inside_and_apart(int width, int height)
    {
        using var run = StoreRun.Start(_folder, () =>
        {
            // Five digits make a wide coin label. The high score and the 95 percent are there for
            // the last window: one good round then fills the bar and brings up both buttons.
            Prefs.SetInt(ScoreManager.COINS_KEY, 98765);
            Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600);
            Prefs.SetFloat(UnlockManager.progressKey, 95f);
        }, width: width, height: height);
        ScreenLayoutTests.AssertLaidOut(StartMenu.Instance!.SceneObject, width, height, "STORE", "UPGRADES", "PLAY");

        run.OpenStore();
        // Ocean is locked, so tapping it brings up the buy label with its price, which is checked
        // below.
        run.ClickItem("Ocean");
        ScreenLayoutTests.AssertLaidOut(run.Store.SceneObject, width, height, "STORE", "98765", "CLASSIC", "MIDNIGHT", "300", "ROULETTE", "CLOSE",
            "BUY OCEAN · 80");
        Assert.True(run.Store.items.Count >= 12);
        run.CloseStore();

        run.Click(StartMenu.Instance!.SceneObject, "Upgrades Button");
        run.Host.StepSeconds(0.5f);
        var panel = SceneObject.FindFirst<UpgradeManager>()!.SceneObject;
        ScreenLayoutTests.AssertLaidOut(panel, width, height, "UPGRADES", "SPEED", "STRENGTH", "KICK", "8", "LV 0", "CLOSE");
        run.Click(panel, "Close Button");
        run.Host.StepSeconds(0.5f);

        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        // 500 against a high score of 600 is about 83 percent, enough to open the unlock window.
        ScoreManager.Score = 500;
        GameController.Instance!.GameOver();
        var unlock = UnlockManager.Get!;
        // The no-thanks button comes only with a full offer, so waiting for it also waits for the
        // bar to fill.
        run.Host.RunUntil(() => unlock.buttonNoThanks!.SceneObject.ActiveSelf, 900, "the unlock offer");
        run.Host.StepSeconds(0.5f);
        ScreenLayoutTests.AssertLaidOut(unlock.SceneObject, width, height, "NEW SKIN", "CLAIM", "NO THANKS");
    }
}
