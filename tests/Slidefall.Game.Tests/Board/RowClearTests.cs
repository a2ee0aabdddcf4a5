/*
 * Covers how full rows are cleared and how the move around them completes, using hand-drawn
 * layouts whose last string is row 0. A typical test slides one block, runs the host until a row
 * disappears or OnMoveCompleted fires, then checks heights, counters and the log. Warnings in the
 * log mean the watchdog had to free the move, so the tests require there to be none. Match
 * counters are static and outlive a test, hence they are reset or compared with a value read
 * beforehand.
 */
using Slidefall.Engine.Logging;
using Slidefall.Engine.Physics;
using System.Numerics;

namespace Slidefall.Game.Tests.Board;

public sealed class RowClearTests
{
    [Fact]
    public void Three_full_rows_are_cleared_in_one_scan_with_three_explosions_at_their_heights()
    {
        using var f = BoardFixture.Create([
            "a.......",
            "bbbccddd",
            "eeffffgg",
            "hhhiiijj",
        ]);
        var top = f.BlockAt(0, 3)!;
        var rows = f.Board.AllBlocks.Where(b => b != top).ToList();
        // Read before the move because the counter is static; only the increase of three belongs
        // to this scan.
        var matchesBefore = ScoreManager.MatchesMadeInMove;

        f.Move(0f, 3f, 2f, 3f);
        f.Host.RunUntil(() => !rows[0].IsAlive, 60, "the check clearing the rows");

        // One scan: every full row went in the same frame.
        Assert.All(rows, b => Assert.False(b.IsAlive));
        Assert.Equal(matchesBefore + 3, ScoreManager.MatchesMadeInMove);
        // Inactive explosions in the list are skipped, as they carry no height from this scan. The
        // rest are sorted because their order within one frame does not matter.
        var heights = f.Board.matchExplosions.Where(e => e.SceneObject.ActiveSelf).Select(e => e.Transform.Position.Y).Order();
        Assert.Equal(new[] { 0f, 1f, 2f }, heights);
        var template = f.Board.matchExplosionPrefab!.Transform.Position;
        Assert.All(f.Board.matchExplosions, e => Assert.Equal((template.X, template.Z), (e.Transform.Position.X, e.Transform.Position.Z)));

        // The block above fell all the way down and the move completed without the watchdog.
        f.RunUntilIdle();
        Assert.True(top.IsAlive);
        Assert.Equal(0f, top.Transform.Position.Y, 4);
        // The block was dropped at cell 2 in row 3 and falls straight down, so three cleared rows
        // bring it to row 0 in the same cell.
        Assert.Equal(2f, BoardFixture.LeftCell(top), 4);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_cleared_row_lets_the_blocks_above_fall_into_a_further_full_row()
    {
        using var f = BoardFixture.Create([
            "x..w....",
            "yyyy.zzz",
            ".bbbbbbb",
        ]);
        var explosions = new ExplosionLog(f.Board);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        var y = f.BlockAt(0, 1)!;
        bool? checkQueuedAfterFirstClear = null;

        // Over cell 4, w drops into the gap of row 1 and completes it. With that row gone, x falls
        // from row 2 into cell 0 of row 0 and completes that one too, which gives the explosion
        // heights 1 and then 0.
        f.Move(3f, 2f, 4f, 2f);
        f.Host.RunUntil(() =>
        {
            explosions.Sample(f.Host.Runtime.Time.FrameCount);
            // Recorded only on the first frame in which y is gone; the null test keeps later
            // frames from overwriting it.
            if (checkQueuedAfterFirstClear == null && !y.IsAlive)
                checkQueuedAfterFirstClear = f.Board.matchCheckQueued;
            return moves == 1;
        }, 600, "the cascade completing the move");

        Assert.Equal(new[] { 1f, 0f }, explosions.Started.Select(e => e.Y));
        Assert.True(explosions.Started[1].Frame > explosions.Started[0].Frame);
        // Clearing a row under others leaves the next check to their landing.
        Assert.False(checkQueuedAfterFirstClear);
        Assert.Empty(f.Blocks);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Clearing_only_the_top_row_queues_the_next_check_itself()
    {
        using var f = BoardFixture.Create([
            "...c....",
            "aaaa.bbb",
            "dd.eeeee",
        ]);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        var a = f.BlockAt(0, 1)!;

        // c falls from row 2 into cell 4 and completes row 1. Nothing lies above that row, and row
        // 0 keeps its gap at cell 2, so no landing will follow to trigger another check.
        f.Move(3f, 2f, 4f, 2f);
        f.Host.RunUntil(() => !a.IsAlive, 240, "the top row clearing");

        Assert.True(f.Board.matchCheckQueued);
        Assert.Equal(f.Board.checkForMatchDelay, f.Board.timeUntilCheckForMatch);
        Assert.Equal(0, f.Board.FallingBlocks);
        Assert.Equal(0, moves);
        // Runs just past the check delay: the queued check finds no full row and completes the
        // move.
        f.Host.StepSeconds(f.Board.checkForMatchDelay + 0.02f);
        Assert.Equal(1, moves);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    // The two top rows: their clearing lets nothing fall.
    [InlineData(new[] { "ffgggghh", "cccddeee", "iiiijjj.", "a..bbbbb" }, 2)]
    // The three top rows, above one that stays.
    [InlineData(new[] { "ffgggghh", "cccddeee", "kkllmmnn", "a..bbbbb" }, 3)]
    // Two rows apart: the one between them falls into the gap.
    [InlineData(new[] { "ffgggghh", "cc.ddeee", "iiiijjjj", "a..bbbbb" }, 2)]
    public void Clearing_several_rows_up_to_the_top_completes_and_scores_the_move_at_once(string[] layout, int rows)
    {
        using var f = BoardFixture.Create(layout, unlimitedMode: true);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        // Class-level counters another run may have left behind.
        ScoreManager.MatchesMadeInMove = 0;
        var streak = ScoreManager.MatchStreak;
        var peak = 0;

        // Sliding a from cell 0 to cell 1 leaves row 0 with gaps, so it only starts the check; the
        // rows to be cleared were full from the beginning.
        f.Move(0f, 0f, 1f, 0f);
        var released = f.Host.Runtime.Time.UnscaledTime;
        f.Host.RunUntil(() =>
        {
            // Sampled every frame and kept as a maximum, so the result does not depend on the
            // counter still holding its value once the move has completed.
            peak = Math.Max(peak, ScoreManager.MatchesMadeInMove);
            return moves == 1;
        }, 400, "the move completing");

        Assert.True(f.Host.Runtime.Time.UnscaledTime - released < 1.5f);
        Assert.Equal(rows, peak);
        Assert.Equal(streak + 1, ScoreManager.MatchStreak);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_move_whose_blocks_keep_falling_past_the_watchdog_limit_completes_without_it()
    {
        using var f = BoardFixture.Create([
            "....a...",
            "....b...",
            "....c...",
            "....d...",
            "....e...",
            "....f...",
            "....g...",
            "....h...",
            "....i...",
            "jjj.kmmm",
        ], unlimitedMode: true, author: board => board.checkForMatchDelay = 0.3f);
        // Slow falls stretch the move well past the watchdog's limit while blocks are on their way down.
        Physics.Gravity = new Vector3(0f, -4f, 0f);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        // Rows 1 to 8 only: the block in row 9 is the one that gets dropped and cleared.
        var column = Enumerable.Range(1, 8).Select(r => f.BlockAt(4, r)!).ToList();

        // Carries the top block over the gap at cell 3, nine rows above the floor. Falling freely
        // at 4 units per second squared, it needs about the square root of 2 × 9 / 4, or 2.1
        // seconds.
        f.Press(4f, 9f);
        f.DragTo(3f, 9f);
        f.Release();
        var released = f.Host.Runtime.Time.UnscaledTime;
        f.Host.RunUntil(() => moves == 1, 900, "the move completing");

        var took = f.Host.Runtime.Time.UnscaledTime - released;
        Assert.True(took > PuzzleManager.moveNotAllowedTimeLimit + 0.3f, $"the move took {took} s");
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
        // The dropped block filled the bottom row, which went; the column above it came down one row, and the new
        // row lifted it back up.
        Assert.Equal(Enumerable.Range(1, 8).Select(r => (float)r), column.Select(b => b.Transform.Position.Y));
    }
}
