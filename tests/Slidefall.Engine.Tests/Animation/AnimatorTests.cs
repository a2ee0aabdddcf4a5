/*
 * Exercises the Animator through a headless host: curve tracks, timed events, looping, layers,
 * speed, start points and real time. Each test builds scene objects, adds states with tracks or
 * events, calls Play and then advances the host by a number of frames. The expected numbers rest
 * on a step of 1/60 s, so 15 steps are 0.25 s. Effects are read back from transforms and
 * materials, or from the nested Recorder, which the animator copy tests also use.
 */
using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tracks_take_their_curve_values_at_the_playhead_and_a_one_shot_state_holds_its_last_frame()
    {
        var root = new SceneObject("menu");
        var panel = new SceneObject("panel", root.Transform);
        var fader = panel.AddComponent<Recorder>();
        var animator = root.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Show", 1f)
            .Track(panel.Transform, "position.y", AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .Track(panel.Transform, "scale", AnimationCurve.EaseInOut(0f, 1f, 1f, 3f))
            .Track(panel.Transform, "rotation.z", AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .Track(fader, "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f)));

        animator.Play("Show");
        // Play samples the tracks at time 0 by itself, so these values hold before the host has
        // stepped.
        Assert.Equal(0f, panel.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(0f, fader.values["alpha"]);

        _host.Step(15); // 0.25 s; the ease-in-out curve is 1 + 2 (3s² - 2s³) = 1.3125 there
        Assert.Equal(0.5f, panel.Transform.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(1.3125f), panel.Transform.LocalScale, new VectorTolerance(1e-4f));
        // A quarter of the way from 0 to 90 degrees.
        Assert.Equal(22.5f, panel.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.25f, fader.values["alpha"], 4);
        Assert.Equal(0.25f, animator.NormalizedTime(), 4);
        Assert.True(animator.IsPlaying());

        // 15 + 60 steps make 1.25 s, past the one-second state. Values stay at the last key, and
        // the state is still the current one although it no longer plays.
        _host.Step(60);
        Assert.Equal(2f, panel.Transform.LocalPosition.Y);
        Assert.Equal(new Vector3(3f), panel.Transform.LocalScale);
        Assert.Equal(1f, fader.values["alpha"]);
        Assert.False(animator.IsPlaying());
        Assert.Equal("Show", animator.CurrentState());
        Assert.Equal(1f, animator.NormalizedTime());
    }

    [Fact]
    public void The_active_track_switches_its_target_on_and_off()
    {
        var root = new SceneObject("root");
        var sign = new SceneObject("sign", root.Transform);
        // Starts inactive, so the first check passes only if Play switches it on.
        sign.SetActive(false);
        var animator = root.AddComponent<Animator>();
        // The last two keys lie 0.0001 s apart, which makes the curve a near-vertical drop from 1
        // to 0 just after 0.5 s.
        animator.Add(AnimatorState.Create("Blink", 1f)
            .Track(sign.Transform, "active", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.5001f, 0f))));

        animator.Play("Blink");
        Assert.True(sign.ActiveSelf);
        // 36 steps reach 0.6 s, beyond the drop.
        _host.Step(36);
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void Colour_tracks_tint_the_renderers_own_material_and_leave_the_shared_one()
    {
        var shared = new Material("shared", Color.White);
        var obj = new SceneObject("fade");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        var animator = obj.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Fade", 0.5f)
            .Track(renderer, "color.a", AnimationCurve.Linear(0f, 1f, 0.5f, 0f))
            .Track(renderer, "color.g", AnimationCurve.Linear(0f, 1f, 0.5f, 0.5f)));

        animator.Play("Fade");
        _host.Step(15);
        // Halfway through the 0.5 s state, alpha has gone from 1 to 0.5 and green from 1 to 0.75.
        Assert.Equal(0.5f, renderer.material!.color.a, 4);
        Assert.Equal(0.75f, renderer.material.color.g, 4);
        _host.Step(15);
        // Red and blue have no track and keep the 1 they had from the shared white material.
        Assert.Equal(new Color(1f, 0.5f, 1f, 0f), renderer.material.color);
        Assert.Equal(Color.White, shared.color);
    }

    [Fact]
    public void Events_fire_once_as_the_playhead_passes_them_and_replaying_restarts_the_state()
    {
        var obj = new SceneObject("obj");
        var recorder = obj.AddComponent<Recorder>();
        var animator = obj.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Pop", 1f)
            .Event(0f, recorder, r => r.Mark("start"))
            .Event(0.5f, recorder, r => r.Mark("middle"))
            .Event(1f, recorder, r => r.Mark("end")));

        animator.Play("Pop");
        // Unlike tracks, an event at time 0 waits for the first step after Play.
        Assert.Empty(recorder.marks);
        _host.Step();
        Assert.Equal(new[] { "start" }, recorder.marks);
        // 1 + 29 steps land on 0.5 s, and an event exactly at the playhead counts as passed.
        _host.Step(29); // 0.5 s
        Assert.Equal(new[] { "start", "middle" }, recorder.marks);
        _host.Step(60);
        Assert.Equal(new[] { "start", "middle", "end" }, recorder.marks);

        animator.Play("Pop");
        _host.Step(20);
        animator.Play("Pop"); // replaying a playing state restarts it
        _host.Step(70);
        // The second run gets 20 steps (0.33 s) and fires just its start. The third begins again
        // at 0 and has 70 steps (1.17 s), enough for all three events.
        Assert.Equal(new[] { "start", "middle", "end", "start", "start", "middle", "end" }, recorder.marks);
    }

    [Fact]
    public void A_looping_state_wraps_and_fires_its_events_every_cycle()
    {
        var obj = new SceneObject("obj");
        var recorder = obj.AddComponent<Recorder>();
        var animator = obj.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("Spin", 0.5f, loop: true)
            .Track(obj.Transform, "position.x", AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Event(0.25f, recorder, r => r.Mark("tick")));

        animator.Play("Spin");
        _host.Step(66); // 1.1 s: two whole cycles and a fifth
        // Ticks fall at 0.25 s and 0.75 s; the next would come at 1.25 s.
        Assert.Equal(2, recorder.marks.Count);
        Assert.Equal(0.2f, obj.Transform.LocalPosition.X, 3);
        // Whole cycles are counted in, so the value is 1.1 / 0.5 = 2.2 and does not wrap to 0.2.
        Assert.Equal(2.2f, animator.NormalizedTime(), 3);
        Assert.True(animator.IsPlaying());
    }

    [Fact]
    public void A_hide_state_that_destroys_its_object_at_its_end_removes_it_once()
    {
        var menu = new SceneObject("revive menu");
        var recorder = menu.AddComponent<Recorder>();
        var animator = menu.AddComponent<Animator>();
        // The event and the destroy share the same moment, so the event must still be delivered
        // although its object is about to go.
        animator.Add(AnimatorState.Create("Hide", 0.5f)
            .Track(menu.Transform, "scale", AnimationCurve.Linear(0f, 1f, 0.5f, 0f))
            .Event(0.5f, recorder, r => r.Mark("hidden"))
            .DestroyAt(0.5f, menu));

        animator.Play("Hide");
        // 29 steps are about 0.483 s, one step short of the end.
        _host.Step(29);
        Assert.False(menu.IsDestroyed);
        _host.Step();
        Assert.True(menu.IsDestroyed);
        Assert.Equal(new[] { "hidden" }, recorder.marks);
        // The ending must not leave a warning or an error behind either.
        Assert.Empty(_host.Log.Entries);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void At_time_scale_0_only_a_real_time_animator_moves(bool useRealTime, float expectedX)
    {
        var obj = new SceneObject("obj");
        var animator = obj.AddComponent<Animator>();
        animator.useRealTime = useRealTime;
        animator.Add(AnimatorState.Create("Slide", 0.5f).Track(obj.Transform, "position.x", AnimationCurve.Linear(0f, 0f, 0.5f, 1f)));
        Time.TimeScale = 0f;

        animator.Play("Slide");
        _host.Step(40);

        Assert.Equal(expectedX, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void Speed_scales_the_playhead_and_a_start_point_can_be_given()
    {
        var obj = new SceneObject("obj");
        var animator = obj.AddComponent<Animator>();
        animator.speed = 2f;
        animator.Add(AnimatorState.Create("Slide", 1f).Track(obj.Transform, "position.x", AnimationCurve.Linear(0f, 0f, 1f, 1f)));

        // The state lasts one second, so a start point of 0.25 means the same as a fraction or in
        // seconds here.
        animator.Play("Slide", 0, 0.25f);
        Assert.Equal(0.25f, obj.Transform.LocalPosition.X, 4);
        _host.Step(15);
        // 15 steps are 0.25 s; at speed 2 they add 0.5 to the starting 0.25.
        Assert.Equal(0.75f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Layers_play_states_side_by_side_and_an_unknown_state_is_reported()
    {
        var obj = new SceneObject("obj");
        var animator = obj.AddComponent<Animator>();
        animator.Add(AnimatorState.Create("X", 1f).Track(obj.Transform, "position.x", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        animator.Add(AnimatorState.Create("Y", 1f).Track(obj.Transform, "position.y", AnimationCurve.Linear(0f, 0f, 1f, 1f)));

        animator.Play("X");
        _host.Step(30);
        // Layer 1 leaves the state on layer 0 running.
        animator.Play("Y", 1);
        // An unknown name must not stop or replace X on layer 0; the checks below expect a single
        // warning for it.
        animator.Play("Missing");
        _host.Step(30);

        // X has had 60 steps and Y 30, which gives 1 and 0.5.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), obj.Transform.LocalPosition, new VectorTolerance(1e-4f));
        Assert.Equal("X", animator.CurrentState());
        Assert.Equal("Y", animator.CurrentState(1));
        // Nothing was played on layer 2, and asking for its state gives null instead of failing.
        Assert.Null(animator.CurrentState(2));
        Assert.Single(_host.Log.Messages(Slidefall.Engine.Logging.LogLevel.Warning), m => m.Contains("\"Missing\""));
    }

    /// <summary>
    /// Serves as the target of both tracks and events. A property's entry in values is overwritten
    /// at each sample, so tests see just the newest one, while marks grows with each event and so
    /// shows order and repeats.
    /// </summary>
    internal sealed class Recorder : Behaviour, IAnimatable
    {
        public readonly Dictionary<string, float> values = new();
        public readonly List<string> marks = new();

        public void SetAnimatedValue(string property, float value) => values[property] = value;

        public void Mark(string what) => marks.Add(what);
    }

    /// <summary>
    /// Compares vectors by the distance between them, limit included, so small errors in several
    /// components add up instead of being judged one by one.
    /// </summary>
    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two different vectors can count as equal, and equal ones must share a hash code. A
        /// constant keeps that rule for any pair.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
