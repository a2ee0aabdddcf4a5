using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Flow;

namespace Slidefall.Game.Tests.Runner;

/// <summary>The whole game headless, taken from the start screen's RUN button into the runner scene.</summary>
internal sealed class RunnerRun : IDisposable
{
    private RunnerRun(GameRun game) => Game = game;

    public GameRun Game { get; }

    public Slidefall.Engine.Hosting.HeadlessHost Host => Game.Host;

    public RunnerCourse Course => RunnerCourse.Instance ?? throw new InvalidOperationException("no runner course");

    public Player Player => Course.player!;

    public static RunnerRun Start(Action<GameSettingsData>? settings = null, string? dataFolder = null, Action? beforeFirstScene = null)
    {
        var game = GameRun.Start(settings, dataFolder, beforeFirstScene: beforeFirstScene).ToGameScene();
        var run = new RunnerRun(game);
        run.EnterFromStartScreen();
        return run;
    }

    /// <summary>Presses RUN and steps until the runner scene has had its first frames.</summary>
    public void EnterFromStartScreen()
    {
        GameRun.Press(StartMenu.Instance!.SceneObject, "Run Button");
        WaitForCourse();
    }

    public void WaitForCourse()
    {
        var previous = RunnerCourse.Instance;
        Host.RunUntil(() => RunnerCourse.Instance is { } c && c != previous && c.IsAlive, 600, "runner scene");
        Host.Step(3);
    }

    /// <summary>A press in the lower middle of the screen, which starts the run.</summary>
    public RunnerRun Go()
    {
        var at = new Vector2(Host.Runtime.Screen.Width / 2f, Host.Runtime.Screen.Height * 0.8f);
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
        return this;
    }

    public void Dispose() => Game.Dispose();
}
