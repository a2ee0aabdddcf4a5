/*
 * Steps the tutorial sequencer, its triggers, the time scale lerper and the two start listeners
 * through a headless host, each in a small scene built for the test. Sequence builds the sequencer
 * scenes and records the frame number of each step, so tests judge both how many steps ran and
 * when. Components are created in the scene callback and captured in locals that are null until it
 * has run. Durations are chosen on either side of a threshold, so changing one can make a case
 * pass for the wrong reason.
 */
using System.Numerics;
using Quillfern.Tutorial;
using Slidefall.Engine.Core;
using Slidefall.Engine.Events;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Tutorial;

public sealed class SequencerTests
{
    /// <summary>A scene holding only a sequencer whose steps record the frame they ran in and do what the test says.</summary>
    private static (HeadlessHost Host, TutorialManager Tutorial, List<int> Ran) Sequence(int steps, Action<int, TutorialManager>? body = null,
        Action? more = null)
    {
        TutorialManager? tutorial = null;
        var ran = new List<int>();
        var host = new HeadlessHost(runtime => runtime.Scenes.Register("Tutorial", () =>
        {
            // Runs before the sequencer is created, so triggers made here already exist when a
            // step refers to them.
            more?.Invoke();
            tutorial = new SceneObject("Tutorial").AddComponent<TutorialManager>();
            // Each step closes over its own i, which is how body knows the step it is called for.
            tutorial.tutorialEvents = Enumerable.Range(0, steps).Select(i =>
            {
                var step = new SceneEvent();
                step.AddAuthored(tutorial, t =>
                {
                    ran.Add(Time.FrameCount);
                    body?.Invoke(i, t);
                });
                return step;
            }).ToArray();
        }));
        // The tuple copies the reference, so this relies on the scene callback having run inside
        // the host's constructor. If loading waited for the first Step, callers would receive
        // null.
        return (host, tutorial!, ran);
    }

    [Fact]
    public void Steps_without_waits_run_one_a_frame_but_the_first_two_share_the_first_frame()
    {
        var (host, tutorial, ran) = Sequence(4);
        using var _ = host;
        // Four steps need three frames: n, n, n + 1 and n + 2. The spare frames let the sequencer
        // disable itself after the last one.
        host.Step(6);
        Assert.Equal(4, ran.Count);
        Assert.Equal(ran[0], ran[1]);
        Assert.Equal([ran[1] + 1, ran[1] + 2], ran.Skip(2));
        Assert.False(tutorial.Enabled);
    }

    [Theory]
    [InlineData(TutorialManager.TimeUpdateMode.UnscaledTime, true)]
    [InlineData(TutorialManager.TimeUpdateMode.Normal, false)]
    public void A_wait_at_a_time_scale_of_0_runs_out_only_in_real_time(TutorialManager.TimeUpdateMode mode, bool runsOut)
    {
        var (host, tutorial, ran) = Sequence(2, (i, t) =>
        {
            if (i == 0)
            {
                t.timeUpdateMode = mode;
                t.WaitTime(1f);
            }
        });
        using var _ = host;
        // Step 0 must run first, to set the mode and begin its wait, before the time scale drops
        // to 0.
        host.Step();
        Time.TimeScale = 0f;
        host.StepSeconds(0.9f);
        Assert.Single(ran);
        // Together with the 0.9 before it this makes 1.1 real seconds, past the wait of 1, while
        // scaled time has stood still.
        host.StepSeconds(0.2f);
        Assert.Equal(runsOut ? 2 : 1, ran.Count);
        Assert.Equal(mode, tutorial.timeUpdateMode);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_trigger_completed_before_it_is_reached_counts_only_with_early_completion(bool early, bool passes)
    {
        TutorialTrigger? trigger = null;
        var (host, tutorial, ran) = Sequence(3, (i, t) =>
        {
            if (i == 0)
                t.WaitTime(0.5f);
            if (i == 1)
                t.WaitUntilTutorialTriggerComplete(trigger!);
        }, () =>
        {
            trigger = new SceneObject("Trigger").AddComponent<TutorialTrigger>();
            trigger.allowEarlyCompletion = early;
        });
        using var _ = host;
        host.Step();
        // Only step 0 has run and its half-second wait is still on, so the trigger is not yet
        // awaited. With early completion the call is remembered and step 1 passes straight on to
        // step 2; without it the call is ignored and the sequence stops at two steps.
        trigger!.Complete();
        Assert.Equal(early, trigger.complete);
        host.StepSeconds(1f);
        Assert.Equal(passes ? 3 : 2, ran.Count);
        if (passes)
            Assert.Equal(ran[1] + 1, ran[2]);

        // Once started, a completion moves the sequence on, once.
        trigger.Complete();
        var raised = 0;
        // Added after the completing call, so the count stays 0 only if completing a finished
        // trigger again does not raise the event.
        trigger.onCompleteEvent.AddListener(() => raised++);
        trigger.Complete();
        host.Step(2);
        Assert.Equal(3, ran.Count);
        Assert.Equal(0, raised);
        Assert.False(tutorial.Enabled);
    }

    [Fact]
    public void A_hold_anywhere_counts_each_press_from_0()
    {
        ClickTutorialTrigger? trigger = null;
        var (host, _, ran) = Sequence(2, (i, t) =>
        {
            if (i == 0)
                t.WaitUntilTutorialTriggerComplete(trigger!);
        }, () =>
        {
            trigger = new SceneObject("Hold").AddComponent<ClickTutorialTrigger>();
            trigger.clickTrigger = ClickTutorialTrigger.ClickType.HoldAnywhere;
        });
        using var h = host;
        host.Step();
        // Two holds of 0.3 seconds add up to 0.6, the length that completes the trigger below. It
        // would therefore complete here if the count carried over from one press to the next.
        for (var hold = 0; hold < 2; hold++)
        {
            host.PointerDown(new Vector2(100f, 100f));
            host.StepSeconds(0.3f);
            host.PointerUp();
            // Gives the trigger a frame with the pointer up, so the next press starts a new hold.
            host.Step();
        }
        Assert.False(trigger!.complete);
        host.PointerDown(new Vector2(100f, 100f));
        host.StepSeconds(0.6f);
        Assert.True(trigger.complete);
        // The trigger completes during the hold; this frame lets the sequencer move on to step 1.
        host.Step();
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void The_time_scale_lerper_closes_a_share_of_the_gap_each_frame_and_stops_on_arrival()
    {
        TimeScaleLerper? lerper = null;
        using var host = new HeadlessHost(runtime => runtime.Scenes.Register("Lerp", () =>
            lerper = new SceneObject("Lerper").AddComponent<TimeScaleLerper>()));
        host.Step();
        lerper!.LerpTimeScale(0.5f);
        host.Step();
        // From 1 towards 0.5 the gap is 0.5, and one frame closes a tenth of it: 1 - 0.05 = 0.95.
        // The fixed time step shrinks in proportion.
        Assert.Equal(0.95f, Time.TimeScale, 4);
        Assert.Equal(0.95f / 60f, Time.FixedDeltaTime, 5);
        host.RunUntil(() => !lerper.Enabled, 2000, "the lerper arriving");
        Assert.Equal(0.5f, Time.TimeScale, 4);

        lerper.LerpTimeScale(0f);
        host.RunUntil(() => Time.TimeScale < 0.01f, 2000, "the time scale nearing 0");
        // The fixed step has a floor. In proportion it would be below 0.01 / 60, or 1/6000, yet it
        // stays at 1/300.
        Assert.Equal(1f / 300f, Time.FixedDeltaTime, 6);
    }

    /// <summary>
    /// The first two cases vary the distance and are too short in time to count as a hold. The last
    /// two do not move, and at 60 frames a second 32 and 28 frames fall on either side of half a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(51f, 6, true)]
    [InlineData(49f, 6, false)]
    [InlineData(0f, 32, true)]
    [InlineData(0f, 28, false)]
    public void The_drag_listener_starts_on_a_drag_past_50_pixels_or_a_press_past_half_a_second(float dx, int frames, bool starts)
    {
        DragStartListener? listener = null;
        var pressed = 0;
        using var host = new HeadlessHost(runtime => runtime.Scenes.Register("Start", () =>
        {
            var canvas = UIFactory.CreateCanvas("Start", 0);
            var area = UIFactory.CreateImage("Area", canvas, Slidefall.Engine.Maths.Color.White);
            // Stretched over the canvas so that the press at (60, 600) lands on the listener's
            // area.
            area.RectTransform.Stretch();
            var play = UIFactory.CreateImage("Play Button", canvas, Slidefall.Engine.Maths.Color.White).SceneObject.AddComponent<Button>();
            play.onClick.AddListener(() => pressed++);
            listener = area.SceneObject.AddComponent<DragStartListener>();
            listener.playButton = play;
            new SceneObject("Events").AddComponent<UIEventSystem>();
        }));
        host.Step();
        var from = new Vector2(60f, 600f);
        host.PointerDown(from);
        host.Step();
        Assert.True(listener!.pressed);
        for (var i = 1; i <= frames; i++)
        {
            // The full distance is reached at the fifth frame and held from then on: with dx 51,
            // frame 1 is at 10.2 and frame 5 at 51.
            host.PointerMove(from + new Vector2(dx * MathF.Min(1f, i / 5f), 0f));
            host.Step();
        }
        Assert.Equal(starts ? 1 : 0, pressed);
        // The listener destroys itself once it has started the round, and must survive a gesture
        // that falls short.
        Assert.Equal(starts, listener.IsDestroyed);
    }

    [Fact]
    public void The_hold_listener_presses_play_once_per_hold()
    {
        var pressed = 0;
        using var host = new HeadlessHost(runtime => runtime.Scenes.Register("Start", () =>
        {
            var play = new SceneObject("Play Button").AddComponent<Button>();
            play.onClick.AddListener(() => pressed++);
            new SceneObject("Listener").AddComponent<HoldStartListener>().playButton = play;
        }));
        host.Step();
        host.PointerDown(new Vector2(10f, 10f));
        // The threshold lies between this quarter second, which is too short, and the 0.4 seconds
        // that suffice for the second hold.
        host.StepSeconds(0.25f);
        Assert.Equal(0, pressed);
        // The hold now lasts 1.25 seconds, several times the threshold, and must still count as
        // one press.
        host.StepSeconds(1f);
        Assert.Equal(1, pressed);
        // Unlike the drag listener, this one stays usable: a release seen for one frame arms it
        // again.
        host.PointerUp();
        host.Step();
        host.PointerDown(new Vector2(10f, 10f));
        host.StepSeconds(0.4f);
        Assert.Equal(2, pressed);
    }
}
