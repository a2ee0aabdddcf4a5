/*
 * Runs the countdown and toggle components inside a headless game, apart from the screens that use
 * them. Both tests build the component within the runtime's authoring scope and set its fields
 * there, then step the host and read what it shows: label texts sampled frame by frame for the
 * countdown, the active state of two image objects for the toggle.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Screens;

public sealed class SmallComponentTests
{
    [Fact]
    public void A_countdown_shows_whole_seconds_left_holds_through_its_delay_and_finishes_once()
    {
        using var run = ScreensRun.Start();
        var canvas = UIFactory.CreateCanvas("Timer");
        Countdown countdown;
        Text label;
        var finished = 0;
        using (run.Host.Runtime.Lifecycle.Authoring())
        {
            label = UIFactory.CreateText("Seconds", canvas, "");
            countdown = label.SceneObject.AddComponent<Countdown>();
            countdown.time = 5f;
            countdown.startDelay = 1f;
            countdown.timerText = label;
        }
        countdown.CountDownFinishedEvent.AddListener(() => finished++);

        var seen = new List<(float At, string Text)>();
        // 400 frames at 60 a second are about 6.67 s, past the expected end at 6 s, so a finish
        // event raised a second time soon after would be counted.
        for (var frame = 1; frame <= 400; frame++)
        {
            run.Host.Step();
            seen.Add((frame / 60f, label.text));
        }
        // Gives the text of the last frame at or before a moment: At(0.5f) reads frame 30. Seconds
        // round up, so 1.95 s, with 4.05 s left after the 1 s delay, still reads "5", and 2.1 s
        // reads "4".
        string At(float seconds) => seen.Last(s => s.At <= seconds).Text;
        Assert.Equal(new[] { "5", "5", "4", "3", "2", "1", "0" }, new[] { At(0.5f), At(1.95f), At(2.1f), At(3.1f), At(4.1f), At(5.1f), At(6.2f) });
        Assert.Equal(1, finished);
        Assert.False(countdown.Enabled);
        var when = seen.First(s => s.Text == "0").At;
        Assert.InRange(when, 5.95f, 6.1f);
    }

    /// <summary>
    /// A stored 1 turns on a toggle authored off, a stored 2 leaves it off, and a stored 0 leaves
    /// one authored on as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(false, 2, false)]
    [InlineData(true, 0, true)]
    public void A_toggle_starts_from_the_setting_stored_under_its_name(bool authoredOn, int stored, bool shownOn)
    {
        using var run = ScreensRun.Start();
        Prefs.SetInt("Sound", stored);
        ToggleButton toggle;
        using (run.Host.Runtime.Lifecycle.Authoring())
        {
            toggle = new SceneObject("Sound").AddComponent<ToggleButton>();
            toggle.onImage = new SceneObject("On", toggle.Transform);
            toggle.offImage = new SceneObject("Off", toggle.Transform);
            toggle.active = authoredOn;
        }
        run.Host.Step();
        Assert.Equal((shownOn, !shownOn), (toggle.onImage.ActiveSelf, toggle.offImage.ActiveSelf));
        toggle.Toggle();
        Assert.Equal((!shownOn, shownOn), (toggle.onImage.ActiveSelf, toggle.offImage.ActiveSelf));
    }
}
