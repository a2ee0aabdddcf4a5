/*
 * Tests the watchdog that frees a move which has been unresolved for too long: it must step in for
 * a real stall and stay out of slow but healthy moves. Its intervention shows up as warnings in
 * the log, so most scenarios require an empty warning list and one requires the exact messages.
 * Some tests run the whole game through GameRun to reach pause and game over, while others use a
 * bare board fixture. The static helpers slide a block with the pointer and verify that a settled
 * board lies on whole cells.
 */
using System.Numerics;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Timing;
using Slidefall.Game.Tests.Flow;

namespace Slidefall.Game.Tests.Board;

public sealed class WatchdogTests
{
    /// <summary>
    /// The ways play is interrupted: through the pause menu, by a game over that leaves time
    /// running, or by a game over with freezeTimeOnGameOver set.
    /// </summary>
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
        // Makes sure the move is still resolving when play is interrupted; a finished move would
        // give the watchdog nothing to judge.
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
            // Marks a completion as pending by hand, so a move is outstanding again although the
            // real one has finished.
            board.moveCompletedQueued = true;
        }
        run.Host.StepSeconds(6f);

        Assert.Empty(run.Host.Log.Messages(LogLevel.Warning));
        if (hold != Hold.Paused)
            return;
        // The pause must not complete the move either: it is still open here and finishes only
        // after Resume.
        Assert.False(PuzzleManager.MoveAllowed());
        PauseMenu.Instance!.Resume();
        run.Host.RunUntil(() => moves == 1, 600, "the move completing after the pause");
        Assert.Empty(run.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Rows_rising_one_after_another_on_an_emptied_board_complete_and_score_the_move_without_the_watchdog()
    {
        using var f = BoardFixture.Create([
            "c.......",
            "ddd.eeee",
        ], unlimitedMode: true, author: board => board.minimumRows = 14);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        // Class-level counters another run may have left behind.
        ScoreManager.MatchesMadeInMove = 0;
        var streak = ScoreManager.MatchStreak;
        var peak = 0;

        // c drops into the gap at cell 3 and completes row 0, which empties the board. Rows then
        // have to rise until the minimum of 14 is met, which keeps this one move open for a long
        // time.
        f.Move(0f, 1f, 3f, 1f);
        var released = f.Host.Runtime.Time.UnscaledTime;
        f.Host.RunUntil(() =>
        {
            peak = Math.Max(peak, ScoreManager.MatchesMadeInMove);
            return moves == 1;
        }, 3000, "the move completing");

        // Long enough that the watchdog would have stepped in had it counted the rises.
        Assert.True(f.Host.Runtime.Time.UnscaledTime - released > PuzzleManager.moveNotAllowedTimeLimit + 0.5f);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
        Assert.True(peak >= 1);
        Assert.Equal(streak + 1, ScoreManager.MatchStreak);
        // Rows count from 0, so a block at height 13 stands in the fourteenth row.
        Assert.Contains(f.Board.AllBlocks, b => b.Transform.Position.Y >= 13f);
        AssertOnWholeRows(f.Board);
    }

    [Fact]
    public void A_check_due_while_a_row_rises_waits_for_it_and_the_board_rests_on_whole_rows()
    {
        using var f = BoardFixture.Create([
            "aa......",
            "bbb.cc..",
        ], unlimitedMode: true);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;

        // The points are block centres: the wide block goes from cells 0 and 1 to cells 5 and 6.
        // There it still rests on the block at cell 5, so nothing falls and only the new row
        // moves.
        f.Move(0.5f, 1f, 5.5f, 1f);
        f.Host.RunUntil(() => f.Board.BlocksMovingUp > 0, 240, "the new row rising");
        var blocks = f.Board.AllBlocks.Count;
        f.Host.Step(2);
        // A landing elsewhere would queue this check in the middle of the rise.
        f.Board.CheckForMatches();
        f.Host.RunUntil(() => moves == 1, 600, "the move completing");

        // An unchanged count shows that the early check neither cleared blocks nor brought in
        // another row.
        Assert.Equal(blocks, f.Board.AllBlocks.Count);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
        AssertOnWholeRows(f.Board);
    }

    [Fact]
    public void A_block_lifted_again_mid_rise_ends_one_row_above_where_its_first_rise_ends()
    {
        using var f = BoardFixture.Create(["a......."]);
        var block = f.Board.AllBlocks.Single();

        block.MoveUp();
        f.Host.Step(3);
        block.MoveUp();
        // Both rises are counted although they belong to one block, so each has to be given back
        // when it ends.
        Assert.Equal(2, f.Board.BlocksMovingUp);
        f.Host.RunUntil(() => f.Board.BlocksMovingUp == 0, 120, "the rises ending");

        Assert.Equal(2f, block.Transform.Position.Y);
        Assert.False(block.IsRising);
    }

    [Fact]
    public void A_move_the_watchdog_frees_is_still_scored()
    {
        using var f = BoardFixture.Create(["a.......", "bbb.cccc"], unlimitedMode: true);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        var streak = ScoreManager.MatchStreak;

        // A stall: a move with a cleared row, its check held by a fall count that no moving block backs.
        ScoreManager.MatchesMadeInMove = 1;
        // These flags and the fall count are set directly. No block is really falling, so no
        // landing will ever lower the count and only the watchdog can end the move.
        f.Board.moveCompletedQueued = true;
        f.Board.generationQueued = true;
        f.Board.FallingBlocks = 1;
        f.Host.StepSeconds(PuzzleManager.moveNotAllowedTimeLimit + 0.1f);

        Assert.Equal([
            "Bug Fix Check: move not allowed for too long",
            "Bug Fix Check: enabling move",
        ], f.Host.Log.Messages(LogLevel.Warning));
        Assert.True(PuzzleManager.MoveAllowed());
        Assert.Equal(1, moves);
        Assert.Equal(streak + 1, ScoreManager.MatchStreak);
    }

    /// <summary>Every block on a whole row and cell boundary, no two overlapping, no row holding more than the board's width.</summary>
    internal static void AssertOnWholeRows(PuzzleManager board)
    {
        var cells = new HashSet<(int Cell, int Row)>();
        foreach (var block in board.AllBlocks)
        {
            var p = block.Transform.Position;
            Assert.Equal(MathF.Round(p.Y), p.Y, 4);
            // Converts the centre to the leftmost cell: width 3 at X 5 gives 5 - 1.5 + 0.5 = 4, so
            // the block takes cells 4 to 6. Adding a cell that is already in the set returns
            // false, which exposes an overlap.
            var left = p.X - block.Width / 2f + 0.5f;
            Assert.Equal(MathF.Round(left), left, 4);
            for (var c = 0; c < (int)block.Width; c++)
                Assert.True(cells.Add(((int)MathF.Round(left) + c, (int)MathF.Round(p.Y))), $"two blocks in cell {left + c} of row {p.Y}");
        }
        // The comparison is strict, so a completely filled row fails as well: a settled board has
        // none left to clear.
        foreach (var row in cells.GroupBy(c => c.Row))
            Assert.True(row.Count() < board.boardWidth, $"row {row.Key} holds {row.Count()} cells");
    }

    /// <summary>Slides the lowest block that has a free cell beside it by one cell, with the pointer.</summary>
    internal static void MoveAnyBlock(GameRun run, PuzzleManager board)
    {
        foreach (var block in board.AllBlocks.OrderBy(b => b.Transform.Position.Y).ThenBy(b => b.Transform.Position.X))
        {
            var p = block.Transform.Position;
            foreach (var step in new[] { 1f, -1f })
            {
                // Centre of the neighbouring cell. Width 3 at X 1 gives 3 on the right and -1 on
                // the left, and the latter is rejected as outside the board.
                var cell = step > 0 ? p.X + block.Width / 2f + 0.5f : p.X - block.Width / 2f - 0.5f;
                if (cell < 0f || cell > board.boardWidth - 1 || Occupied(board, cell, p.Y))
                    continue;
                var plane = board.touchPlane!;
                run.Host.PointerDown(plane.BoardToScreen(p.X, p.Y));
                run.Host.Step();
                var from = plane.BoardToScreen(p.X, p.Y);
                var to = plane.BoardToScreen(p.X + step, p.Y);
                // One frame per eighth of the way, so the board sees a continuous drag; the last
                // step lands exactly on the target.
                for (var i = 1; i <= 8; i++)
                {
                    run.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
                    run.Host.Step();
                }
                run.Host.PointerUp();
                run.Host.Step();
                // Returns one frame after the release without waiting for the move to resolve,
                // which callers rely on to interrupt it.
                return;
            }
        }
        throw new InvalidOperationException("no block can move");
    }

    /// <summary>
    /// A cell is taken when its centre lies under a block of that row: width 2 at X 2.5 covers
    /// cells 2 and 3 but not 4. Blocks between rows fall outside the height tolerance and are not
    /// seen.
    /// </summary>
    private static bool Occupied(PuzzleManager board, float cell, float row) =>
        board.AllBlocks.Any(b => MathF.Abs(b.Transform.Position.Y - row) < 0.01f
            && MathF.Abs(b.Transform.Position.X - cell) < b.Width / 2f);
}
