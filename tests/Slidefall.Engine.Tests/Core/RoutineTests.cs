/*
 * Checks how routines started on a behaviour wait, nest, stop and fail while a headless host steps
 * frames. The routine tests start iterator methods through StartRoutine, which runs them to their
 * first yield at once, then step the host and compare what the bodies recorded with the expected
 * frames or order. The last two tests leave routines aside and check the clock: what becomes of
 * unusable time scales and steps, and how many physics steps fit into scaled frames.
 */
using System.Collections;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Routines;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;

    public RoutineTests() => _runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    public sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// The body runs up to the yield when started, so the frame recorded is the one in which the
    /// wait ended; a list that stays empty means it did not end while the test stepped.
    /// </summary>
    private static IEnumerator Mark(List<int> frames, object? wait)
    {
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// A frame here is 1/60 s. Half a game second therefore takes 30 frames at scale 1 and 6 at
    /// scale 5 (0.5 / (5/60)), and does not pass at scale 0, marked by -1. Real time ignores the
    /// scale, so both real-time rows expect 30.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(5f, false, 6)]
    [InlineData(0f, false, -1)]
    [InlineData(0f, true, 30)]
    [InlineData(5f, true, 30)]
    public void Half_a_second_waits_follow_their_clock(float timeScale, bool realTime, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var frames = new List<int>();
        var start = Time.FrameCount;
        _runner.StartRoutine(Mark(frames, realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f)));
        _host.Step(60);
        if (expectedFrames < 0)
            Assert.Empty(frames);
        else
            Assert.Equal(start + expectedFrames, Assert.Single(frames));
    }

    [Fact]
    public void Frame_physics_step_and_condition_waits_resume_where_they_belong()
    {
        var log = new List<string>();
        var ready = false;
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add($"frame {Time.FrameCount}");
            yield return Wait.PhysicsStep;
            log.Add($"step in physics: {_host.Runtime.Time.InPhysicsStep}");
            yield return Wait.Until(() => ready);
            log.Add("ready");
        }

        _runner.StartRoutine(Body());
        Assert.Equal(new[] { "start" }, log);
        _host.Step(3);
        Assert.Equal(new[] { "start", "frame 1", "step in physics: True" }, log);
        ready = true;
        _host.Step();
        Assert.Equal("ready", log[^1]);
    }

    [Fact]
    public void Nested_routines_run_to_the_end_before_the_outer_one_goes_on()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after nested enumerator");
            // The first await yields a bare enumerator, this one the handle of a routine started
            // on its own; both must hold the outer body until the inner one ends.
            yield return _runner.StartRoutine(Inner());
            log.Add("after awaited routine");
        }

        _runner.StartRoutine(Outer());
        _host.Step(5);
        Assert.Equal(new[] { "inner 1", "inner 2", "after nested enumerator", "inner 1", "inner 2", "after awaited routine" }, log);
    }

    [Fact]
    public void Routines_stop_when_stopped_deactivated_or_destroyed()
    {
        var ticks = new int[3];
        IEnumerator Tick(int slot)
        {
            while (true)
            {
                ticks[slot]++;
                yield return null;
            }
        }

        var stopped = _runner.StartRoutine(Tick(0));
        var other = new SceneObject("other").AddComponent<Runner>();
        other.StartRoutine(Tick(1));
        var doomed = new SceneObject("doomed").AddComponent<Runner>();
        doomed.StartRoutine(Tick(2));
        _host.Step(2);

        _runner.StopRoutine(stopped);
        other.SceneObject.SetActive(false);
        SceneObject.Destroy(doomed.SceneObject);
        _host.Step();
        // Copied because the routines write to the live array. Taken after the step that follows
        // the three stops, so later ticks could only come from a routine that survived or was
        // revived by the reactivation below.
        var before = ticks.ToArray();
        other.SceneObject.SetActive(true);
        _host.Step(3);

        Assert.Equal(before, ticks);
        Assert.False(stopped.IsRunning);
    }

    public sealed class FarewellRunner : Behaviour
    {
        public int ticks;

        public IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        protected override void OnDestroy() => StartRoutine(Tick());
    }

    [Fact]
    public void No_routine_outlives_its_behaviour_or_runs_on_an_inactive_object()
    {
        var farewell = new SceneObject("farewell").AddComponent<FarewellRunner>();
        SceneObject.Destroy(farewell.SceneObject);
        _host.Step();
        // Started in the destroy callback: runs to its first wait, then goes with its behaviour.
        Assert.Equal(1, farewell.ticks);
        // A refused start does not enter the body, which is why the tick count is still 1 at the
        // end, yet it returns a handle that can be asked.
        Assert.False(farewell.StartRoutine(farewell.Tick()).IsRunning);

        var sleeper = new SceneObject("sleeper").AddComponent<FarewellRunner>();
        sleeper.SceneObject.SetActive(false);
        Assert.False(sleeper.StartRoutine(sleeper.Tick()).IsRunning);
        _host.Step(3);

        Assert.Equal(1, farewell.ticks);
        Assert.Equal(0, sleeper.ticks);
        Assert.Equal(0, _host.Runtime.Routines.Count);
        // One warning for each of the two refused starts.
        Assert.Equal(2, _host.Log.Messages(Engine.Logging.LogLevel.Warning).Count());
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_while_the_frame_goes_on()
    {
        var after = 0;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Healthy()
        {
            while (true)
            {
                after++;
                yield return null;
            }
        }

        var faulty = _runner.StartRoutine(Faulty());
        _runner.StartRoutine(Healthy());
        _host.Step(3);

        Assert.False(faulty.IsRunning);
        var error = Assert.Single(_host.Log.Messages(Engine.Logging.LogLevel.Error));
        Assert.Contains("Runner on 'runner'", error);
        Assert.Contains("routine broke", error);
        // One count when started and one in each of the three frames, including the frame in which
        // the faulty routine threw.
        Assert.Equal(4, after);
    }

    [Theory]
    [InlineData(-2f, 1f / 60f, 0f, 1f / 60f)]
    [InlineData(float.NaN, float.NaN, 3f, 1f / 60f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 3f, 1f / 60f)]
    [InlineData(2f, 0f, 2f, 1f / 60f)]
    [InlineData(2f, 0.02f, 2f, 0.02f)]
    public void Unusable_time_scales_and_steps_never_stop_the_clocks(float scale, float step, float expectedScale, float expectedStep)
    {
        // A known scale set first shows what is refused: NaN and infinity leave 3 in place, while
        // -2 becomes 0. A step of 0, NaN or infinity ends as 1/60.
        Time.TimeScale = 3f;
        Time.TimeScale = scale;
        Time.FixedDeltaTime = step;
        Assert.Equal(expectedScale, Time.TimeScale);
        Assert.Equal(expectedStep, Time.FixedDeltaTime);
        _host.Step();
        Assert.True(float.IsFinite(Time.GameTime));
    }

    [Fact]
    public void Time_scale_five_takes_five_physics_steps_per_sixtieth_of_a_second()
    {
        // Twelve frames are 0.2 s, which scale 5 stretches to one game second, or 60 steps of 1/60
        // s. Scale 0 adds none.
        var steps = _host.Runtime.Time.PhysicsStepCount;
        Time.TimeScale = 5f;
        _host.Step(12);
        Assert.Equal(steps + 60, _host.Runtime.Time.PhysicsStepCount);
        Time.TimeScale = 0f;
        _host.Step(12);
        Assert.Equal(steps + 60, _host.Runtime.Time.PhysicsStepCount);
    }
}
