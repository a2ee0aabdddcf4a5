/*
 * Checks the tween system by stepping a headless host a known number of frames, 1/60 s each, and
 * comparing values with ones worked out by hand. Tests start tweens through the static Tween
 * methods and set them up with chained calls; the host's TweenRunner then moves them on with each
 * step. Runner.Count tells how many tweens are still held, which shows whether finished and killed
 * ones are let go. Since timing is counted in frames, changing a duration here means changing the
 * step counts with it.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;
using Slidefall.Engine.Tweening;

namespace Slidefall.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private TweenRunner Runner => _host.Runtime.Tweens;

    [Fact]
    public void MoveY_follows_its_ease_lands_exactly_on_the_row_and_completes_once()
    {
        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(2.5f, 3f, 0.25f);
        var completions = 0;
        // NaN equals no row, so the check below fails if the callback does not run. The value it
        // stores also shows that the final position is set before the callback.
        var completedAtY = float.NaN;
        Tween.MoveY(block.Transform, 4f, 0.25f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            completions++;
            completedAtY = block.Transform.Position.Y;
        });

        _host.Step(6); // 0.1 s of 0.25 s: OutQuad(0.4) = 0.64
        Assert.Equal(3.64f, block.Transform.Position.Y, 4);
        _host.Step(8);
        // 14 frames are 0.233 s, where OutQuad gives about 0.996, so the block is just short of
        // the row at about 3.996.
        Assert.True(block.Transform.Position.Y < 4f);
        Assert.Equal(0, completions);

        _host.Step(); // the 15th frame reaches 0.25 s
        // Compared without tolerance: the tween must end on the exact target and not on a rounded
        // sum.
        Assert.Equal(4f, block.Transform.Position.Y);
        Assert.Equal(1, completions);
        Assert.Equal(4f, completedAtY);
        Assert.Equal(new Vector3(2.5f, 4f, 0.25f), block.Transform.Position);

        _host.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void A_tween_created_during_a_frame_starts_moving_on_the_next_frame()
    {
        var mover = new SceneObject("mover");
        // This component creates its tween inside the first step, in OnFirstFrame.
        var starter = new SceneObject("starter").AddComponent<StartsTweenOnFirstFrame>();
        starter.subject = mover.Transform;

        _host.Step();
        Assert.NotNull(starter.tween);
        Assert.Equal(0f, mover.Transform.Position.X);
        _host.Step(59);
        // The creating frame does not count, so 60 steps give 59 frames of movement, and the tween
        // needs a 61st to finish.
        Assert.Equal(59f / 60f, mover.Transform.Position.X, 4);
        Assert.False(starter.tween!.IsComplete);
        _host.Step();
        Assert.Equal(1f, mover.Transform.Position.X);
        Assert.True(starter.tween.IsComplete);
    }

    [Fact]
    public void At_time_scale_0_game_time_tweens_freeze_while_real_time_tweens_run()
    {
        var game = new SceneObject("game");
        var real = new SceneObject("real");
        var gameDone = false;
        var realDone = false;
        Tween.MoveX(game.Transform, 5f, 0.5f).OnComplete(() => gameDone = true);
        Tween.MoveX(real.Transform, 5f, 0.5f).SetRealTime().OnComplete(() => realDone = true);
        Time.TimeScale = 0f;

        // 40 frames are 0.67 s, enough for the 0.5 s real-time tween to finish while the other has
        // not moved.
        _host.Step(40);
        Assert.Equal(0f, game.Transform.Position.X);
        Assert.False(gameDone);
        Assert.Equal(5f, real.Transform.Position.X);
        Assert.True(realDone);

        Time.TimeScale = 1f;
        // The game-time tween still needs its full 30 frames, so none of the frozen time was
        // counted.
        _host.Step(30);
        Assert.Equal(5f, game.Transform.Position.X);
        Assert.True(gameDone);
    }

    [Fact]
    public void Start_delay_is_waited_and_RestartById_replays_from_the_start_delay_included()
    {
        var sign = new SceneObject("sign");
        sign.Transform.LocalScale = Vector3.Zero;
        var completions = 0;
        var other = new SceneObject("other");
        // SetAutoKill(false) keeps the tween after it completes; without it the later restart by
        // id would find nothing.
        Tween.Scale(sign.Transform, Vector3.One, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .SetId("WarningOn").SetAutoKill(false).OnComplete(() => completions++);
        Tween.MoveX(other.Transform, 1f, 10f).SetId("Unrelated");

        _host.Step(24); // 0.4 s: still waiting
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
        _host.Step(24); // 0.8 s: 0.3 s into the tween
        Assert.Equal(0.6f, sign.Transform.LocalScale.X, 4);

        // The count is 1 because the tween with the other id is left alone.
        Assert.Equal(1, Tween.RestartById("WarningOn"));
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
        _host.Step(24);
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
        _host.Step(24);
        Assert.Equal(0.6f, sign.Transform.LocalScale.X, 4);
        // 24 + 24 + 12 frames make 1 s since the restart, the 0.5 s delay plus the 0.5 s tween.
        // The count of 1 below shows that the interrupted first play did not complete.
        _host.Step(12);
        Assert.Equal(Vector3.One, sign.Transform.LocalScale);
        Assert.Equal(1, completions);

        // kept after completing, so it can be restarted again, delay and all
        Tween.RestartById("WarningOn");
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
        // One frame short of 1 s, so a replay that skipped even part of the delay would already
        // have completed.
        _host.Step(59);
        Assert.Equal(1, completions);
        _host.Step();
        Assert.Equal(Vector3.One, sign.Transform.LocalScale);
        Assert.Equal(2, completions);
        // The unrelated tween has run for 168 frames, 2.8 s of its 10 s, and must be partway
        // through, neither rewound nor finished.
        Assert.InRange(other.Transform.Position.X, 0.01f, 0.9f);
    }

    [Fact]
    public void PauseById_holds_every_tween_with_the_id_and_PlayById_resumes_where_they_stopped()
    {
        var values = new float[3];
        Tween.Value(0f, 1f, 1f, v => values[0] = v).SetEase(Ease.Linear).SetId("P");
        Tween.Value(0f, 2f, 1f, v => values[1] = v).SetEase(Ease.Linear).SetId("P");
        Tween.Value(0f, 1f, 1f, v => values[2] = v).SetEase(Ease.Linear).SetId("Q");

        _host.Step(30);
        Assert.Equal(2, Tween.PauseById("P"));
        // Q alone moves during these 15 frames, from 0.5 to 0.75, while both P tweens hold their
        // halfway values.
        _host.Step(15);
        Assert.Equal(0.5f, values[0], 4);
        Assert.Equal(1f, values[1], 4);
        Assert.Equal(0.75f, values[2], 4);

        Assert.Equal(2, Tween.PlayById("P"));
        _host.Step(15);
        Assert.Equal(0.75f, values[0], 4);
        Assert.Equal(1.5f, values[1], 4);
        Assert.Equal(0, Tween.PauseById("none"));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var moved = new SceneObject("moved");
        var owner = new SceneObject("owner").AddComponent<StartsTweenOnFirstFrame>();
        var completions = 0;
        var valueCalls = 0;
        var move = Tween.MoveX(moved.Transform, 3f, 0.5f).OnComplete(() => completions++);
        // A value tween has no object of its own, so SetTarget ties it to the component and it
        // ends when that is destroyed.
        Tween.Value(0f, 1f, 0.5f, _ => valueCalls++).SetTarget(owner).OnComplete(() => completions++);

        _host.Step(10);
        SceneObject.Destroy(moved);
        SceneObject.Destroy(owner.SceneObject);
        _host.Step(); // destruction takes effect at the end of this frame
        // Position and call count are taken after the destroying frame, since the tweens may still
        // move during it.
        var x = moved.Transform.Position.X;
        var calls = valueCalls;
        _host.Step(60);

        Assert.Equal(0, completions);
        Assert.Equal(x, moved.Transform.Position.X);
        Assert.Equal(calls, valueCalls);
        Assert.True(move.IsKilled);
        Assert.False(move.IsComplete);
        Assert.Equal(0, Runner.Count);
        Assert.Empty(_host.Log.Entries);
    }

    /// <summary>
    /// Each cycle lasts 0.5 s. At 0.75 s, 1.5 cycles have run: Restart is halfway up again and Yoyo
    /// halfway back, both at 0.5. At 1.25 s, 2.5 cycles have run: Yoyo is halfway up, and
    /// Incremental has added two whole cycles, so 2 + 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.75f, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.5f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 2.5f, 3f)]
    public void Loops_run_their_cycles_and_complete_once_at_the_end(LoopType type, int loops, float probeSeconds, float probeValue, float endValue)
    {
        var value = float.NaN;
        var completions = 0;
        Tween.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        _host.Step((int)MathF.Round(probeSeconds * 60f));
        Assert.Equal(probeValue, value, 4);
        Assert.Equal(0, completions);
        // Steps the frames left to the end, for example (3 * 0.5 - 1.25) * 60 = 15. Rounding keeps
        // a float slightly below a whole number from losing a frame.
        _host.Step((int)MathF.Round((loops * 0.5f - probeSeconds) * 60f));
        Assert.Equal(endValue, value);
        Assert.Equal(1, completions);
        _host.Step(60);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Colour_tweens_blend_a_materials_main_colour_or_a_named_colour()
    {
        var material = new Material("block", Color.Black);
        material.SetColor("_SurfaceAlphaColor", Color.White);
        // Two tweens run on one material at the same time, so each must change its own colour and
        // leave the other alone.
        Tween.Color(material, new Color(1f, 0.5f, 0f, 0.5f), 0.2f).SetEase(Ease.Linear);
        Tween.Color(material, "_SurfaceAlphaColor", Color.Clear, 0.2f).SetEase(Ease.Linear);

        _host.Step(6);
        // 6 frames are half of 0.2 s, so each channel is midway: red from 0 to 1 gives 0.5, green
        // from 0 to 0.5 gives 0.25, and alpha from 1 to 0.5 gives 0.75.
        Assert.Equal(0.5f, material.color.r, 4);
        Assert.Equal(0.25f, material.color.g, 4);
        Assert.Equal(0.75f, material.color.a, 4);
        Assert.Equal(0.5f, material.GetColor("_SurfaceAlphaColor").a, 4);
        _host.Step(6);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), material.color);
        Assert.Equal(Color.Clear, material.GetColor("_SurfaceAlphaColor"));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_while_a_plain_kill_does_not()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var completed = new List<string>();
        var ta = Tween.Move(a.Transform, new Vector3(1f, 2f, 3f), 1f).OnComplete(() => completed.Add("a"));
        Tween.Move(b.Transform, new Vector3(1f, 2f, 3f), 1f).SetId("B").OnComplete(() => completed.Add("b"));
        _host.Step(6);

        ta.Kill(complete: true);
        Assert.Equal(1, Tween.KillById("B"));
        // Taken right after the kill, so the comparison below shows that b stopped where it was.
        var bAt = b.Transform.Position;
        _host.Step(60);

        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.Equal(bAt, b.Transform.Position);
        Assert.Equal(new[] { "a" }, completed);
        // The completed tween is no longer held, so there is nothing left to kill.
        Assert.Equal(0, Tween.KillTweensOf(a));
    }

    [Fact]
    public void KillTweensOf_an_object_kills_the_tweens_of_its_components()
    {
        var obj = new SceneObject("obj");
        Tween.MoveX(obj.Transform, 1f, 1f);
        Tween.Scale(obj.Transform, 2f, 1f);
        var kept = Tween.MoveX(new SceneObject("other").Transform, 1f, 1f);

        // Both tweens were made on the Transform, yet asking for its object finds them.
        Assert.Equal(2, Tween.KillTweensOf(obj));
        Assert.False(kept.IsKilled);
    }

    [Fact]
    public void A_scene_unload_kills_tweens_of_unloaded_objects_and_unbound_tweens_but_not_those_of_kept_objects()
    {
        var built = 0;
        // Tweens made from here on belong to this host, which is why the count at the end is read
        // from its runner and not from Runner.
        using var host = new HeadlessHost(rt =>
        {
            rt.Scenes.Register("a", () => built++);
        });
        var kept = new SceneObject("kept");
        SceneObject.KeepAcrossSceneLoads(kept);
        var local = new SceneObject("local");
        var keptTween = Tween.MoveX(kept.Transform, 1f, 1f);
        var localTween = Tween.MoveX(local.Transform, 1f, 1f);
        // It has no target, so nothing links it to a kept object and it goes with the scene.
        var unbound = Tween.Value(0f, 1f, 1f, _ => { });

        host.Runtime.Scenes.Load("a");
        host.Step();

        // The scene is built twice, once when the host starts and once for the load below the
        // tweens.
        Assert.Equal(2, built);
        Assert.False(keptTween.IsKilled);
        Assert.True(localTween.IsKilled);
        Assert.True(unbound.IsKilled);
        Assert.Equal(1, host.Runtime.Tweens.Count);
    }

    private sealed class StartsTweenOnFirstFrame : Behaviour
    {
        public Transform? subject;
        public Tween? tween;

        protected override void OnFirstFrame()
        {
            // The subject must be set before the first step, or no tween is made. With a linear
            // ease over 1 unit in 1 s, the position equals the seconds run.
            if (subject != null)
                tween = Tween.MoveX(subject, 1f, 1f).SetEase(Ease.Linear);
        }
    }
}
