using System.Numerics;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Timing;
using Slidefall.Game.Tests.Flow;

namespace Slidefall.Game.Tests.Board;

public sealed class WatchdogTests
{
    public enum Hold { Paused, RoundOver, FrozenRoundOver }

    [Theory]
    [InlineData(Hold.Paused)]
    [InlineData(Hold.RoundOver)]
    [InlineData(Hold.FrozenRoundOver)]
    public void Time_paused_or_after_the_round_ended_is_not_held_against_a_resolving_move(Hold hold)
    {
        using var run = GameRun.Start(s =>
        {
            s.freezeTimeOnGameOver = hold == Hold.FrozenRoundOver;
            s.gameOverCoroutineDelay = 0f;
        }).ToGameScene().Play();
        var board = PuzzleManager.Instance!;
        var moves = 0;
        board.OnMoveCompleted += () => moves++;
        run.Host.StepSeconds(0.5f);

        MoveAnyBlock(run, board);
        Assert.False(PuzzleManager.MoveAllowed());
        if (hold == Hold.Paused)
            Assert.True(PauseMenu.TryPause());
        else
            run.Controller.GameOver();
        run.Host.Step();
        // Left unfrozen, the board finishes the move; a move stalled as the round ends stands for one the
        // watchdog would otherwise step in for.
        if (hold == Hold.RoundOver)
        {
            run.Host.RunUntil(() => PuzzleManager.MoveAllowed(), 600, "the move completing");
            board.moveCompletedQueued = true;
        }
        run.Host.StepSeconds(6f);

        Assert.Empty(run.Host.Log.Messages(LogLevel.Warning));
        if (hold != Hold.Paused)
            return;
        Assert.False(PuzzleManager.MoveAllowed());
        PauseMenu.Instance!.Resume();
        run.Host.RunUntil(() => moves == 1, 600, "the move completing after the pause");
        Assert.Empty(run.Host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>Slides the lowest block that has a free cell beside it by one cell, with the pointer.</summary>
    internal static void MoveAnyBlock(GameRun run, PuzzleManager board)
    {
        foreach (var block in board.AllBlocks.OrderBy(b => b.Transform.Position.Y).ThenBy(b => b.Transform.Position.X))
        {
            var p = block.Transform.Position;
            foreach (var step in new[] { 1f, -1f })
            {
                var cell = step > 0 ? p.X + block.Width / 2f + 0.5f : p.X - block.Width / 2f - 0.5f;
                if (cell < 0f || cell > board.boardWidth - 1 || Occupied(board, cell, p.Y))
                    continue;
                var plane = board.touchPlane!;
                run.Host.PointerDown(plane.BoardToScreen(p.X, p.Y));
                run.Host.Step();
                var from = plane.BoardToScreen(p.X, p.Y);
                var to = plane.BoardToScreen(p.X + step, p.Y);
                for (var i = 1; i <= 8; i++)
                {
                    run.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
                    run.Host.Step();
                }
                run.Host.PointerUp();
                run.Host.Step();
                return;
            }
        }
        throw new InvalidOperationException("no block can move");
    }

    private static bool Occupied(PuzzleManager board, float cell, float row) =>
        board.AllBlocks.Any(b => MathF.Abs(b.Transform.Position.Y - row) < 0.01f
            && MathF.Abs(b.Transform.Position.X - cell) < b.Width / 2f);
}
