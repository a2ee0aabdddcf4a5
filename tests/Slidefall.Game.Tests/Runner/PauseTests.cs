/*
 * Drives the pause of a headless run from the outside, with clicks, keys, a gamepad and the
 * pointer, and checks the result in PauseMenu, Time.TimeScale, the course's phase and the objects
 * in the scene. Tests that need a moving runner begin with Running, while the one about the time
 * before the run starts RunnerRun itself. PauseMenu.Instance, RunnerCourse.Instance and the time
 * scale are static, so they are read after the run has been started, and menus are looked up again
 * once a scene has been replaced.
 */
using Quillfern.UI;
using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Physics;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.Flow;
using Slidefall.Game.Tests.Run;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Runner;

/// <summary>The run's pause through the real runner scene: its button, Escape, P and Start, and what it holds still.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Searches for the HUD on each call, so the button found belongs to the scene that is loaded
    /// now.
    /// </summary>
    private static Button HudButton(string name) => ScreensRun.FindButton(SceneObject.FindFirst<RunnerHud>()!.SceneObject, name);

    private static Button PauseButton(string name) => ScreensRun.FindButton(PauseMenu.Instance!.SceneObject, name);

    /// <summary>
    /// Go only presses and releases; the half second after it takes the runner off its starting
    /// place before a test measures anything. The caller owns the returned run and disposes it with
    /// using.
    /// </summary>
    private static RunnerRun Running()
    {
        var run = RunnerRun.Start().Go();
        run.Host.StepSeconds(0.5f);
        Assert.Equal(RunnerCourse.RunPhase.Running, run.Course.phase);
        return run;
    }

    public static TheoryData<string> Ways => ["button", "escape", "p", "start"];

    /// <summary>
    /// Serves for pausing and, except for the button, for resuming, because the same key or gamepad
    /// button toggles the pause.
    /// </summary>
    private static void PauseBy(RunnerRun run, string way)
    {
        switch (way)
        {
            case "button": GameSceneSteps.Click(run.Host, HudButton("Pause Button")); break;
            case "escape": run.Host.TapKey(Key.Escape); break;
            case "p": run.Host.TapKey(Key.P); break;
            // Takes "start", and would take an unknown way too. The gamepad is reported as
            // connected before its button is tapped, and again on the second call that resumes.
            default:
                run.Host.GamepadConnected(true);
                run.Host.TapButton(GamepadButton.Start);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Pausing_holds_the_runner_its_crowd_and_the_distance_still_and_resuming_runs_on(string way)
    {
        using var run = Running();
        // A coin just taken: its spin-and-shrink tweens and its flight to the counter are under way.
        var coin = SceneObject.FindAll<Coin>().OrderBy(c => c.Transform.Position.Z).First(c => c.Transform.Position.Z > run.Player.Transform.Position.Z);
        coin.Collect();
        run.Host.Step(3);
        PauseBy(run, way);
        var pause = PauseMenu.Instance!;
        // The counter flight must still exist here, so the pause has to come within a few frames
        // of Collect; three steps start the flight without finishing it.
        var flight = SceneObject.FindFirst<RectTransformLerper>()!.SceneObject.GetComponent<RectTransform>()!;
        var flightAt = flight.anchoredPosition;
        var coinScale = coin.Transform.LocalScale;
        Assert.True(pause.paused);
        Assert.Equal(0f, Time.TimeScale);
        var at = run.Player.Transform.Position;
        var score = ScoreManager.Score;
        var follower = SceneObject.FindAllWithTag(Follower.FollowerTag).First().Transform.Position;
        var clip = SceneObject.FindAll<ClipAnimation>().First(a => a.isPlaying);
        var clipTime = clip.time;
        // The host goes on stepping frames for two seconds while the time scale is 0. The
        // comparisons below are exact, without a tolerance, so even a slight drift fails.
        run.Host.StepSeconds(2f);
        Assert.Equal(at, run.Player.Transform.Position);
        Assert.Equal(score, ScoreManager.Score);
        // Looks the follower up a second time, which relies on the tag search giving the same one
        // first as before.
        Assert.Equal(follower, SceneObject.FindAllWithTag(Follower.FollowerTag).First().Transform.Position);
        Assert.Equal(clipTime, clip.time);
        Assert.Equal(flightAt, flight.anchoredPosition);
        Assert.Equal(coinScale, coin.Transform.LocalScale);
        Assert.True(pause.SceneObject.ActiveSelf);

        // The same way back resumes (the button is covered now, so Resume stands for it).
        if (way == "button")
            GameSceneSteps.Click(run.Host, PauseButton("Resume Button"));
        else
            PauseBy(run, way);
        Assert.False(pause.paused);
        Assert.Equal(1f, Time.TimeScale);
        run.Host.StepSeconds(1f);
        // Position is a struct, so at still holds the place of the pause. One second of running
        // must carry the runner more than 3 units past it.
        Assert.True(run.Player.Transform.Position.Z > at.Z + 3f);
        Assert.Equal(RunnerCourse.RunPhase.Running, run.Course.phase);
    }

    [Fact]
    public void A_drag_held_through_the_pause_neither_steers_while_paused_nor_jumps_on_resume()
    {
        using var run = Running();
        var steering = InputController.Instance!;
        var w = run.Host.Runtime.Screen.Width;
        var y = run.Host.Runtime.Screen.Height * 0.8f;
        run.Host.PointerDown(new Vector2(w / 2f, y));
        run.Host.Step();
        // Moves right by 0.05 of the width: on a screen 540 wide that is 27 pixels, or 0.4 units
        // of steering at 67.5 pixels a unit.
        run.Host.PointerMove(new Vector2(w * 0.55f, y));
        run.Host.Step();
        var value = steering.inputValue.X;
        Assert.True(value > 0f);

        run.Host.TapKey(Key.Escape);
        Assert.True(PauseMenu.Instance!.paused);
        var x = run.Player.Transform.Position.X;
        // Far to the left while paused, then resumed with the pointer still down there.
        run.Host.PointerMove(new Vector2(w * 0.05f, y));
        run.Host.StepSeconds(0.5f);
        // Half a screen to the left would be about 4 units of steering, so a pause that let the
        // pointer through would show clearly here.
        Assert.Equal(value, steering.inputValue.X);
        Assert.Equal(x, run.Player.Transform.Position.X);
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.3f);
        // The pointer is still down at 0.05 of the width. If resuming measured the drag from its
        // last place before the pause, the value would jump to the left now.
        Assert.Equal(value, steering.inputValue.X, 3);

        // The drag goes on from where the pointer is now.
        run.Host.PointerMove(new Vector2(w * 0.1f, y));
        run.Host.Step();
        // From 0.05 to 0.1 of the width is a move to the right, so the value rises. Measured from
        // the old 0.55 it would be a move to the left and the value would fall.
        Assert.True(steering.inputValue.X > value);
        run.Host.PointerUp();
        run.Host.Step();
    }

    [Fact]
    public void Restart_from_the_pause_asks_first_and_then_starts_the_run_again()
    {
        using var run = Running();
        run.Host.TapKey(Key.Escape);
        var pause = PauseMenu.Instance!;
        // Kept so that the course after the restart can be told from this one.
        var course = run.Course;
        GameSceneSteps.Click(run.Host, PauseButton("Restart Button"));
        Assert.True(pause.AskingToRestart);
        Assert.True(pause.paused);
        // Escape takes the question back, not the pause.
        run.Host.TapKey(Key.Escape);
        Assert.False(pause.AskingToRestart);
        Assert.True(pause.paused);

        // Escape has closed the question, so it must be opened again before the confirm button can
        // be clicked.
        GameSceneSteps.Click(run.Host, PauseButton("Restart Button"));
        GameSceneSteps.Click(run.Host, PauseButton("Confirm Restart Button"));
        Assert.Equal(1f, Time.TimeScale);
        // WaitForCourse remembers the course that is current when it is called and waits for a
        // different one, so it has to be called while the old course is still in place.
        run.WaitForCourse();
        Assert.NotSame(course, run.Course);
        // Reads Instance again because pause refers to the menu of the scene that was left.
        Assert.False(PauseMenu.Instance!.paused);
    }

    [Fact]
    public void Home_from_the_pause_goes_back_to_the_start_screen_with_time_running()
    {
        using var run = Running();
        run.Host.TapKey(Key.P);
        GameSceneSteps.Click(run.Host, PauseButton("Home Button"));
        // The same call that RunnerRun.Start uses to reach the start screen, here made from the
        // runner scene.
        run.Game.ToGameScene();
        Assert.Null(RunnerCourse.Instance);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Before_the_run_starts_there_is_no_pause_to_offer()
    {
        using var run = RunnerRun.Start();
        Assert.False(HudButton("Pause Button").SceneObject.ActiveInHierarchy);
        run.Host.TapKey(Key.Escape);
        run.Host.TapKey(Key.P);
        Assert.False(PauseMenu.Instance!.paused);
        // Neither key may count as the press that starts the run, so the phase is still Ready.
        Assert.Equal(RunnerCourse.RunPhase.Ready, run.Course.phase);
        run.Go();
        run.Host.Step();
        Assert.True(HudButton("Pause Button").SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_after_a_hit_does_not_pause_and_at_game_over_the_strip_leaves_home_to_the_game_over_screen()
    {
        using var run = Running();
        var block = new SceneObject("Test Block") { Tag = PlayerController.ObstacleTag };
        var p = run.Player.Transform.Position;
        // Puts the block in the runner's own lane, 4 units ahead. With a height of 1.4 and its
        // centre at 0.7 it stands from 0 to 1.4, and its near face is 3.5 units away.
        block.Transform.Position = new Vector3(p.X, 0.7f, p.Z + 4f);
        block.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 1f);
        run.Host.RunUntil(() => run.Course.phase == RunnerCourse.RunPhase.Dead, 120, "the hit");
        run.Host.TapKey(Key.Escape);
        run.Host.TapKey(Key.P);
        Assert.False(PauseMenu.Instance!.paused);
        Assert.False(HudButton("Pause Button").SceneObject.ActiveInHierarchy);
        // Home disappears with the hit already, before the game-over screen exists, and is checked
        // again once that screen is there.
        Assert.False(HudButton("Home Button").SceneObject.ActiveInHierarchy);
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 400, "the game-over screen");
        Assert.False(HudButton("Home Button").SceneObject.ActiveInHierarchy);
        Assert.False(PauseMenu.Instance!.paused);
    }

    [Fact]
    public void Escape_during_the_finish_does_not_pause()
    {
        using var run = Running();
        // Clears the obstacles so that nothing on the last stretch can end the run as Dead before
        // it reaches Finished.
        foreach (var obstacle in SceneObject.FindAllWithTag(PlayerController.ObstacleTag))
            SceneObject.Destroy(obstacle);
        run.Player.Transform.Position = new Vector3(0f, 0f, Content.RunnerContent.FinishZ - 6f);
        run.Host.RunUntil(() => run.Course.phase == RunnerCourse.RunPhase.Finished, 120, "the finish");
        run.Host.TapKey(Key.Escape);
        run.Host.GamepadConnected(true);
        run.Host.TapButton(GamepadButton.Start);
        // Leaves half a second for a pause that would come late, then checks that the phase has
        // not moved on either.
        run.Host.StepSeconds(0.5f);
        Assert.False(PauseMenu.Instance!.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(HudButton("Pause Button").SceneObject.ActiveInHierarchy);
        Assert.Equal(RunnerCourse.RunPhase.Finished, run.Course.phase);
    }
}
