using Quillfern.Objective;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Objectives;

/// <summary>
/// The whole game headless with Levels mode reachable: the start screen's LEVELS, the strip's play button, and the
/// level that starts by itself after the reload. The flow tuning a test relies on is fixed here.
/// </summary>
internal sealed class LevelsRun : IDisposable
{
    private LevelsRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public static LevelsRun Start(Action<GameSettingsData>? levels = null, Action<ObjectiveData>? objectives = null, int width = 540,
        int height = 960, string? dataFolder = null, int seed = 12345)
    {
        var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            var s = FlowAssets.LevelsModeSettings;
            s.autoStart = true;
            s.enableLevelEnd = true;
            s.levelEndCoinMultiplierEnabled = true;
            s.autoRestartOnLevelComplete = true;
            s.showGameOverMenu = true;
            s.autoRestartOnGameOver = false;
            s.freezeTimeOnGameOver = false;
            s.enableReviveMenu = false;
            levels?.Invoke(s);
            objectives?.Invoke(FlowAssets.Objectives);
        }, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Seed = seed, DataFolder = dataFolder });
        return new LevelsRun(host).ToGameScene();
    }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no game controller");

    public ObjectiveManager Objectives => ObjectiveManager.Instance ?? throw new InvalidOperationException("no objective manager");

    public LevelsRun ToGameScene()
    {
        var previous = GameController.Instance;
        Host.RunUntil(() => GameController.Instance is { } c && c != previous && c.IsAlive &&
                            Host.Runtime.Scenes.ActiveScene?.Name == SlidefallGame.GameSceneName, 600, "game scene");
        Host.Step();
        Host.RunUntil(() => Time.TimeScale == 1f && PuzzleManager.MoveAllowed(), 3600, "starting board");
        Host.StepSeconds(0.5f);
        return this;
    }

    /// <summary>From the start screen through the strip into the current level, with its objectives loaded.</summary>
    public LevelsRun OpenLevels()
    {
        Click(StartMenu.Instance!.SceneObject, "Levels Button");
        Host.StepSeconds(0.8f);
        Click(SceneObject.FindFirst<LevelPickerMenu>()!.SceneObject, "Play Level Button");
        ToGameScene();
        Host.RunUntil(() => SceneObject.FindFirst<LevelFlow>() is { LevelStarted: true }, 600, "the level's start");
        return this;
    }

    /// <summary>A press and a release at the middle of a screen's button, one frame each.</summary>
    public void Click(SceneObject screen, string buttonName)
    {
        var button = ScreensRun.FindButton(screen, buttonName);
        Canvas.ForceUpdateCanvases();
        var at = button.RectTransform.ScreenRect.Center;
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
