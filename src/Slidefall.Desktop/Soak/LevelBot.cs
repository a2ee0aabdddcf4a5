using Quillfern.Objective;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Storage;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Soak;

/// <summary>
/// Plays one level of Levels mode headless through the pointer and reports the moves it took against the limit. A
/// careful bot takes the move that clears the most of what the level still needs (or, clearing nothing, fills a
/// row furthest and keeps the stack low); a careless one moves any block anywhere. Revives are never taken.
/// </summary>
public sealed class LevelBot
{
    public enum Style
    {
        Careful,
        Careless,
    }

    /// <summary>How a level went: moves used of the limit, and whether it was met, ran out of moves or hit the top.</summary>
    public readonly record struct Result(int Level, Difficulty Difficulty, int Limit, int MovesUsed, string Ending)
    {
        public bool Completed => Ending == "completed";
    }

    // A level's whole play fits well inside this; a run past it is stuck.
    private const int LevelFrames = 60 * 60 * 20;
    private const int MoveFrames = 60 * 60;

    private readonly HeadlessHost _host;
    private readonly SoakInput _input;
    private readonly Random _random;
    private readonly Style _style;
    private BoardModel _before = new(0);
    private BoardModel _trial = new(0);

    private LevelBot(HeadlessHost host, Style style, int seed)
    {
        _host = host;
        _input = new SoakInput(host);
        _random = new Random(seed);
        _style = style;
    }

    /// <summary>Plays the level on a fresh data folder; the game's draws follow the seed.</summary>
    public static Result Play(int level, Style style, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "slidefall-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(runtime =>
            {
                SlidefallGame.Install(runtime);
                ReturningPlayer.Store();
                FlowAssets.LevelsModeSettings.enableReviveMenu = false;
                FlowAssets.LevelsModeSettings.autoRestartOnLevelComplete = false;
                LevelFlow.Mode = PlayMode.Levels;
                Prefs.SetInt(InitializationManager.FIRST_TIME_KEY, 1);
                Prefs.SetInt(ScoreManager.LEVEL_KEY, level);
            }, new HeadlessOptions { DataFolder = folder, Seed = seed });
            return new LevelBot(host, style, seed).PlayLevel(level);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    private Result PlayLevel(int level)
    {
        if (!_input.WaitUntil(() => SceneObject.FindFirst<LevelFlow>() is { LevelStarted: true }, LevelFrames))
            throw new InvalidOperationException($"level {level} never started");
        var limit = ObjectiveManager.Moves;
        var difficulty = ObjectiveManager.Instance!.currentDifficulty;
        var frames = 0L;
        while (Ending() == null && frames < LevelFrames)
        {
            var board = PuzzleManager.Instance!;
            var start = _input.Frames;
            if (board.touchPlane is { Enabled: true } && PlayState.BoardAtRest(board) && Choose(board, out var index, out var cell))
            {
                var block = _before[index];
                var x = block.Cell - 0.5f + block.Width / 2f;
                _input.PressCell(x, block.Row);
                _input.DragToCell(x + cell - block.Cell, block.Row, 6);
                _input.Release();
                _input.WaitUntil(() => Ending() != null || PlayState.BoardAtRest(board), MoveFrames);
            }
            else
                _input.Wait(1);
            frames += _input.Frames - start;
        }
        // The move that met the level is still resolving; it counts once it completes.
        _input.WaitUntil(() => PuzzleManager.Instance is not { } b || PlayState.BoardAtRest(b) || GameController.LevelFailed, MoveFrames);
        return new Result(level, difficulty, limit, limit - ObjectiveManager.Moves, Ending() ?? "stuck");
    }

    private static string? Ending()
    {
        if (GameController.LevelCompleted || GameController.Instance is { levelEndStarted: true })
            return "completed";
        if (GameController.LevelFailed)
            return ObjectiveManager.Moves <= 0 ? "out of moves" : "reached the top";
        return null;
    }

    private bool Choose(PuzzleManager board, out int index, out int cell)
    {
        if (_before.BoardWidth != board.boardWidth)
        {
            _before = new BoardModel(board.boardWidth);
            _trial = new BoardModel(board.boardWidth);
        }
        _before.Read(board.AllBlocks);
        var needs = Needs();
        var best = double.NegativeInfinity;
        index = cell = -1;
        var choices = 0;
        for (var i = 0; i < _before.Count; i++)
        {
            var (min, max) = _before.Reach(i);
            for (var c = min; c <= max; c++)
            {
                if (c == _before[i].Cell)
                    continue;
                var value = _style == Style.Careless ? _random.NextDouble() : Value(i, c, needs) + _random.NextDouble() * 0.01;
                choices++;
                if (value <= best)
                    continue;
                best = value;
                index = i;
                cell = c;
            }
        }
        return choices > 0;
    }

    /// <summary>What the level still needs: blocks by width, and whether points count.</summary>
    private static (int[] Blocks, bool Points) Needs()
    {
        var blocks = new int[8];
        var points = false;
        foreach (var objective in ObjectiveManager.Instance?.objectives ?? [])
        {
            if (objective.IsCompleted)
                continue;
            if (objective.objectiveType is { blockWidth: > 0 and < 8 } type)
                blocks[type.blockWidth] += objective.RemainingObjectiveAmount;
            else
                points = true;
        }
        return (blocks, points);
    }

    private double Value(int index, int cell, (int[] Blocks, bool Points) needs)
    {
        _trial.CopyFrom(_before);
        Span<int> widthsBefore = stackalloc int[8];
        Span<int> widthsAfter = stackalloc int[8];
        Count(_trial, widthsBefore);
        var rows = _trial.PredictMove(index, cell);
        Count(_trial, widthsAfter);
        var useful = 0;
        for (var w = 1; w < 8; w++)
            useful += Math.Min(needs.Blocks[w], widthsBefore[w] - widthsAfter[w]);
        var fullest = 0;
        for (var row = 0; row <= _trial.HighestRow(); row++)
        {
            var cells = 0;
            for (var c = 0; c < _trial.BoardWidth; c++)
                if (_trial.At(c, row) >= 0)
                    cells++;
            fullest = Math.Max(fullest, cells);
        }
        return useful * 100 + (needs.Points ? rows * rows * 60 : rows * 20) + fullest * 3 - _trial.HighestRow() * 2;
    }

    private static void Count(BoardModel model, Span<int> widths)
    {
        for (var i = 0; i < model.Count; i++)
            widths[Math.Clamp(model[i].Width, 0, widths.Length - 1)]++;
    }
}
