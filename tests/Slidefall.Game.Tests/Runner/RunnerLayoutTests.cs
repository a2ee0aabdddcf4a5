/*
 * Checks at five window sizes, from tall to wide and small, that the runner's HUD and pause screen
 * fit and that the runner stays visible. One test goes through the states in order: waiting with
 * the hint, running with a large crowd, paused, and resumed. ScreenLayoutTests.AssertLaidOut
 * judges the texts, while the top strip and the runner's place are measured here.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Runner;

public sealed class RunnerLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(400, 300)]
    [InlineData(540, 1200)]
    public void The_runner_counters_and_hint_are_inside_the_window_clear_of_each_other_and_the_runner_shows_below_them(int width, int height)
    {
        using var screens = ScreensRun.Start(width: width, height: height);
        ScreensRun.FindButton(StartMenu.Instance!.SceneObject, "Run Button").Press();
        screens.Host.RunUntil(() => RunnerCourse.Instance != null, 600, "the runner scene");
        screens.Host.Step(3);
        var hud = SceneObject.FindFirst<RunnerHud>()!.SceneObject;
        // Long numbers make the labels wide. They are set before the wait so that the HUD has time
        // to show them.
        ScoreManager.Coins = 98765;
        ScoreManager.Level = 188;
        screens.Host.StepSeconds(0.6f);
        ScreenLayoutTests.AssertLaidOut(hud, width, height, "HOME", "LEVEL 188", "98765", "x1", "DRAG TO RUN");

        // In the run the crowd grows; its counter still fits.
        var course = RunnerCourse.Instance!;
        var at = course.player!.Transform.Position;
        // Ends only because Followers rises with each instantiated follower, without a frame in
        // between. At 120 the counter reads "x120".
        while (course.Followers < 120)
            SceneObject.Instantiate(course.followerPrefab!, at + new Vector3(0f, 0f, -2f), Quaternion.Identity);
        GameController.Instance!.StartGame();
        screens.Host.StepSeconds(0.5f);
        ScreenLayoutTests.AssertLaidOut(hud, width, height, "II", "HOME", "LEVEL 188", "x120");
        // The pause button, HOME and the level pill side by side along the top, none over another.
        var strip = new[] { "Pause Button", "Home Button", "Level Pill" }
            .Select(n => (Name: n, Rect: hud.GetComponentsInChildren<RectTransform>().Single(r => r.Name == n).ScreenRect)).ToList();
        foreach (var (name, rect) in strip)
            Assert.True(rect.XMin >= 0f && rect.XMax <= width && rect.YMin >= 0f, $"'{name}' at {rect} leaves the window");
        // Comparing neighbours is enough because the names are listed from left to right: if each
        // ends before the next begins, the first cannot reach the third.
        for (var i = 1; i < strip.Count; i++)
            Assert.True(strip[i - 1].Rect.XMax <= strip[i].Rect.XMin, $"'{strip[i - 1].Name}' at {strip[i - 1].Rect} runs into '{strip[i].Name}' at {strip[i].Rect}");

        // The pause screen over the run, its HOME under the panel.
        PauseMenu.TryPause();
        screens.Host.StepSeconds(0.6f);
        ScreenLayoutTests.AssertLaidOut(PauseMenu.Instance!.SceneObject, width, height, "PAUSED", "RESUME", "RESTART", "HOME");
        PauseMenu.Instance.Resume();
        // The runner stands in the picture below the counters.
        var p = Camera.Main!.WorldToScreenPoint(course.player.Transform.Position + new Vector3(0f, 1.8f, 0f));
        // Screen Y grows downwards, so the largest YMax is the lowest edge of the counters. The
        // drag hint is left out so that it cannot set that edge.
        var hudBottom = ScreensRun.Labels(hud).Where(l => l.Label.text != "DRAG TO RUN").Max(l => l.Rect.YMax);
        Assert.InRange(p.X, 0f, width);
        Assert.InRange(p.Y, hudBottom, height);
    }
}
