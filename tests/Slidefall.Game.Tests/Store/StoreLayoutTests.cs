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
            Prefs.SetInt(ScoreManager.COINS_KEY, 98765);
            Prefs.SetInt(ScoreManager.HIGH_SCORE_KEY, 600);
            Prefs.SetFloat(UnlockManager.progressKey, 95f);
        }, width: width, height: height);
        AssertLaidOut(StartMenu.Instance!.SceneObject, width, height, "STORE", "UPGRADES", "PLAY");

        run.OpenStore();
        run.ClickItem("Ocean");
        AssertLaidOut(run.Store.SceneObject, width, height, "STORE", "98765", "CLASSIC", "MIDNIGHT", "300", "ROULETTE", "CLOSE",
            "BUY OCEAN · 80");
        Assert.True(run.Store.items.Count >= 12);
        run.CloseStore();

        run.Click(StartMenu.Instance!.SceneObject, "Upgrades Button");
        run.Host.StepSeconds(0.5f);
        var panel = SceneObject.FindFirst<UpgradeManager>()!.SceneObject;
        AssertLaidOut(panel, width, height, "UPGRADES", "SPEED", "STRENGTH", "KICK", "8", "LV 0", "CLOSE");
        run.Click(panel, "Close Button");
        run.Host.StepSeconds(0.5f);

        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        ScoreManager.Score = 500;
        GameController.Instance!.GameOver();
        var unlock = UnlockManager.Get!;
        run.Host.RunUntil(() => unlock.buttonNoThanks!.SceneObject.ActiveSelf, 900, "the unlock offer");
        run.Host.StepSeconds(0.5f);
        AssertLaidOut(unlock.SceneObject, width, height, "NEW SKIN", "CLAIM", "NO THANKS");
    }

    private static void AssertLaidOut(SceneObject screen, int width, int height, params string[] expected)
    {
        var labels = ScreensRun.Labels(screen);
        foreach (var text in expected)
            Assert.Contains(labels, l => l.Label.text == text);
        foreach (var (label, rect) in labels)
        {
            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height,
                $"'{label.text}' at {rect} leaves the {width} x {height} window");
            Assert.False(label.Layout.Overflows, $"'{label.text}' overflows its box");
        }
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Rect.Overlaps(labels[j].Rect),
                    $"'{labels[i].Label.text}' {labels[i].Rect} overlaps '{labels[j].Label.text}' {labels[j].Rect}");
    }
}
