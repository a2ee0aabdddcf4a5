/*
 * Opens one screen in a 400 x 300 window and compares the drawn width of its labels with their
 * boxes. The theory passes a screen name, Open brings that screen up by the route a player takes
 * or a direct button press, and the test measures the labels found under the returned roots.
 * Misfits are collected and reported together, so one run names all the labels that need attention
 * on that screen.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.FirstRun;

namespace Slidefall.Game.Tests.Screens;

/// <summary>
/// In a window this small labels are drawn larger than their size to stay readable; each one's text must still
/// fit the width of its box as drawn, or it runs into its neighbours and out of its panel.
/// </summary>
public sealed class SmallWindowTests
{
    private const int Width = 400;
    private const int Height = 300;

    public static TheoryData<string> Screens => new() { "start", "in-play", "settings", "store", "upgrades", "consent", "runner" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_drawn_no_wider_than_its_box(string screen)
    {
        // The consent screen belongs to a first launch, while ScreensRun.Start stores a returning
        // player unless told otherwise, so this case needs its own start.
        using var run = screen == "consent"
            ? FirstLaunch.Start(LoopbackServer.ClosedAddress(), online: false, width: Width, height: Height)
            : ScreensRun.Start(width: Width, height: Height);
        var shown = Open(run, screen);
        // One scale serves all the labels, taken from the root canvas above the first returned
        // object; a screen spread over differently scaled canvases would be measured wrongly.
        var scale = shown[0].GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
        var faults = new List<string>();
        foreach (var (label, rect) in shown.SelectMany(ScreensRun.Labels))
        {
            // Layout width is in canvas units, so growth and scale turn it into pixels: 100 units
            // at growth 1.2 and scale 0.5 draw 60 px. Half a pixel over the box is tolerated as
            // rounding.
            var drawn = label.Layout.Bounds.Width * label.DrawnGrowth(scale) * scale;
            if (drawn > rect.Width + 0.5f)
                faults.Add($"'{label.text}' is drawn {drawn:0.#} px wide in a box of {rect.Width:0.#} px");
            if (rect.XMin < 0f || rect.XMax > Width)
                faults.Add($"'{label.text}' at {rect} leaves the window");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The start, in-play, runner and consent cases return early; the other names share the click
    /// and wait below. Both later switches end in the upgrades screen, so a new name needs an arm
    /// in each or it silently tests upgrades.
    /// </summary>
    private static SceneObject[] Open(ScreensRun run, string screen)
    {
        var start = StartMenu.Instance?.SceneObject;
        switch (screen)
        {
            case "start":
                return [start!];
            case "in-play":
                run.Play();
                return [GameMenu.Instance!.SceneObject];
            case "runner":
                ScreensRun.FindButton(start!, "Run Button").Press();
                run.Host.RunUntil(() => RunnerCourse.Instance != null, 600, "the runner scene");
                run.Host.Step(3);
                return [SceneObject.FindFirst<RunnerHud>()!.SceneObject];
            case "consent":
                FirstLaunch.UntilSettled(run.Host);
                return [FirstLaunch.Screen];
        }
        run.Click(start!, screen switch
        {
            "settings" => "Settings Button",
            "store" => "Store Button",
            _ => "Upgrades Button",
        });
        run.Host.StepSeconds(0.5f);
        return screen switch
        {
            "settings" => [run.Controller.settingsMenu!],
            "store" => [Brackenhold.Store.Store.Get!.SceneObject],
            _ => [SceneObject.FindFirst<UpgradeManager>()!.SceneObject],
        };
    }
}
