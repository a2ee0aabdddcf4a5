using Quillfern.Objective;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Run;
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

    /// <summary>A level definition of the given objectives and move limit.</summary>
    public static ObjectiveData.Level Level(int moves, params (ObjectiveEnum Kind, int Amount)[] objectives) => new()
    {
        moves = moves,
        difficulty = Difficulty.Easy,
        levelObjectives = objectives.Select(o => new LevelObjective(o.Kind, o.Amount)).ToList(),
    };

    public static LevelsRun Start(Action<GameSettingsData>? levels = null, Action<ObjectiveData>? objectives = null, int width = 540,
        int height = 960, string? dataFolder = null, int seed = 12345, int level = 1, string? skin = null)
    {
        var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            ReturningPlayer.Store();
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
            Slidefall.Engine.Storage.Prefs.SetInt(InitializationManager.FIRST_TIME_KEY, 1);
            Slidefall.Engine.Storage.Prefs.SetInt(ScoreManager.LEVEL_KEY, level);
            if (skin != null)
            {
                Slidefall.Engine.Storage.Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Classic", "unlocked");
                Slidefall.Engine.Storage.Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + skin, "selected");
                Slidefall.Engine.Storage.Prefs.SetString(Brackenhold.Store.Store.SELECTED_KEY, skin);
            }
        }, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Seed = seed, DataFolder = dataFolder });
        return new LevelsRun(host).ToGameScene();
    }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no game controller");

    public ObjectiveManager Objectives => ObjectiveManager.Instance ?? throw new InvalidOperationException("no objective manager");

    public LevelsRun ToGameScene()
    {
        GameSceneSteps.WaitForGameScene(Host, GameController.Instance);
        Host.StepSeconds(0.5f);
        return this;
    }

    /// <summary>From the start screen through the strip into the current level, with its objectives loaded.</summary>
    public LevelsRun OpenLevels()
    {
        Click(StartMenu.Instance!.SceneObject, "Levels Button");
        Host.StepSeconds(0.8f);
        var previous = GameController.Instance;
        Click(SceneObject.FindFirst<LevelPickerMenu>()!.SceneObject, "Play Level Button");
        Host.RunUntil(() => GameController.Instance != previous && SceneObject.FindFirst<LevelFlow>() is { LevelStarted: true }, 3600, "the level's start");
        return this;
    }

    /// <summary>
    /// One move with the pointer: the drag that clears the most rows on the grid model (any legal one when none
    /// clears), then frames until the board is at rest or the round has ended.
    /// </summary>
    public void PlayMove()
    {
        var board = PuzzleManager.Instance!;
        var model = new BoardModel(board.boardWidth);
        var trial = new BoardModel(board.boardWidth);
        model.Read(board.AllBlocks);
        (int Index, int Cell, int Rows) best = (-1, -1, -1);
        for (var i = 0; i < model.Count; i++)
        {
            var (min, max) = model.Reach(i);
            for (var c = min; c <= max; c++)
            {
                if (c == model[i].Cell)
                    continue;
                trial.CopyFrom(model);
                var rows = trial.PredictMove(i, c);
                if (rows > best.Rows)
                    best = (i, c, rows);
            }
        }
        Assert.True(best.Index >= 0, $"no block can move on {model}");
        var block = model[best.Index];
        var x = block.Cell - 0.5f + block.Width / 2f;
        var plane = board.touchPlane!;
        var moves = 0;
        board.OnMoveCompleted += Count;
        Host.Drag(plane.BoardToScreen(x, block.Row), plane.BoardToScreen(x + best.Cell - block.Cell, block.Row));
        Host.RunUntil(() => moves > 0 || GameController.LevelFailed, 1200, "the move completing");
        board.OnMoveCompleted -= Count;
        Host.Step();
        void Count() => moves++;
    }

    /// <summary>Moves until the condition holds; fails after <paramref name="maxMoves"/>.</summary>
    public void PlayUntil(Func<bool> condition, int maxMoves, string what)
    {
        for (var n = 0; n < maxMoves && !condition(); n++)
            PlayMove();
        Assert.True(condition(), $"{what} after {maxMoves} moves");
    }

    /// <summary>A press and a release at the middle of a screen's button, one frame each.</summary>
    public void Click(SceneObject screen, string buttonName) => GameSceneSteps.Click(Host, ScreensRun.FindButton(screen, buttonName));

    public void Dispose() => Host.Dispose();
}
