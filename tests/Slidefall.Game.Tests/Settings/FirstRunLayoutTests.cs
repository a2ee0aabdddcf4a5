/*
 * Checks that the consent screen, the first tutorial step, the settings panel and its reset
 * question fit two portrait windows, one twice the size of the other. Label checks are delegated
 * to ScreenLayoutTests.AssertLaidOut, which needs the expected texts to match exactly; Inside
 * covers elements that are not labels, such as toggles and the tutorial hand. The first test
 * follows a first launch from consent into the tutorial, the second opens settings as a returning
 * player.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.FirstRun;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Settings;

public sealed class FirstRunLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_consent_screen_and_the_tutorial_step_fit_the_window(int width, int height)
    {
        using var run = FirstLaunch.Start(LoopbackServer.ClosedAddress(), online: false, width: width, height: height);
        FirstLaunch.UntilSettled(run.Host);
        ScreenLayoutTests.AssertLaidOut(FirstLaunch.Screen, width, height,
            "YOUR PRIVACY", "Thanks for playing Slidefall!", "Adverts may use my data", "I am 16 or older", "Privacy policy", "PLAY");
        // AssertLaidOut looks at text rectangles, so a button reaching beyond its label could
        // leave the window unnoticed; these three are measured by their own rectangles.
        foreach (var name in new[] { "Consent Toggle", "Age Toggle", "Play Button" })
            Inside(ScreensRun.FindButton(FirstLaunch.Screen, name).RectTransform, width, height, name);

        run.Click(FirstLaunch.Screen, "Play Button");
        run.Host.Step(2);
        var overlay = SceneObject.FindFirst<TutorialMenu>()!;
        // The hand is measured here and again 1.2 s later, because a position that fits at the
        // start says nothing about where its movement takes it.
        Inside(overlay.handParentTransform!, width, height, "the hand at its start");
        run.Host.StepSeconds(1.2f);
        ScreenLayoutTests.AssertLaidOut(overlay.SceneObject, width, height, "Drag the block over the gap", "SKIP");
        Inside(overlay.handParentTransform!, width, height, "the hand");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_settings_panel_and_its_reset_question_fit_the_window(int width, int height)
    {
        using var run = ScreensRun.Start(width: width, height: height);
        run.Click(StartMenu.Instance!.SceneObject, "Settings Button");
        run.Host.StepSeconds(0.4f);
        var panel = run.Controller.settingsMenu!;
        ScreenLayoutTests.AssertLaidOut(panel, width, height, "SETTINGS", "SOUND ON", "VIBRATION ON", "PRIVACY",
            "Personalised adverts: off   Adult: no", "RATE", "RANKS", "FACEBOOK", "INSTAGRAM", "REPLAY TUTORIAL", "RESET PROGRESS", "CLOSE");
        run.Click(panel, "Reset Button");
        // Passing the dialog alone keeps the labels of the panel behind it out of the overlap
        // check, which would otherwise compare the two layers.
        ScreenLayoutTests.AssertLaidOut(panel.GetComponent<SettingsPanel>()!.confirmDialog!, width, height, "ERASE ALL PROGRESS?", "ERASE", "KEEP");
    }

    /// <summary>
    /// Canvases are updated first so that the rectangle reflects the current layout; touching the
    /// window's edge still counts as inside.
    /// </summary>
    private static void Inside(RectTransform element, int width, int height, string what)
    {
        Canvas.ForceUpdateCanvases();
        var rect = element.ScreenRect;
        Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height, $"{what} at {rect} leaves the {width} x {height} window");
    }
}
