/*
 * Checks how new rows are drawn and how they push up the blocks already on the board. Drawing is
 * tested through the board, with a fixed seed over many runs, and directly through RowDraw with
 * scripted draws. The lifting tests compare positions before and after a rise with a prediction
 * made from the layout, and check that the count of rising blocks returns to zero.
 */
using Slidefall.Engine.Core;

namespace Slidefall.Game.Tests.Board;

public sealed class RowGenerationTests
{
    [Fact]
    public void Generated_rows_are_never_full_and_hold_no_block_wider_than_three()
    {
        using var f = BoardFixture.Create([], seed: 4242);
        var seen = new HashSet<Block>();
        for (var run = 0; run < 40; run++)
        {
            // Copied before generating, because the call goes on to prepare a different next row.
            var shown = f.Board.NextRow.ToList();
            f.Board.GenerateNewRowOfBlocks();
            var created = f.Blocks.Where(b => !seen.Contains(b)).ToList();
            f.Host.Step();
            // Filtered after one frame, so a block created and then removed from the same row is
            // not counted as part of it.
            var row = created.Where(b => b.IsAlive).ToList();
            seen.UnionWith(created);
            // The row shown ahead is the row that comes (the first run draws its own; an empty row hands over to
            // a fresh run at once).
            if (shown.Count > 0)
                Assert.Equal(shown, row.Select(b => BoardModel.Of(b) with { Row = 0 }).OrderBy(b => b.Cell));

            var cells = new bool[8];
            foreach (var block in row)
            {
                Assert.InRange(block.Width, 1f, 3f);
                var left = BoardFixture.LeftCell(block);
                Assert.Equal(MathF.Round(left), left, 4);
                // Marks the cells under the block: width 3 with left cell 4 takes 4, 5 and 6.
                for (var c = (int)MathF.Round(left); c < MathF.Round(left) + block.Width; c++)
                {
                    Assert.InRange(c, 0, 7);
                    Assert.False(cells[c], $"run {run}: cell {c} taken twice");
                    cells[c] = true;
                }
            }
            Assert.Contains(false, cells);
            f.RunUntilIdle();
        }
    }

    [Fact]
    public void A_row_drawn_full_loses_the_block_at_the_drawn_index()
    {
        // Every width draw gives 1 and no gap is drawn: eight single blocks, a full row.
        var draws = new List<(int A, int B)>();
        var row = new List<GridBlock>();
        RowDraw.Draw(row, 8, debugBlock: false, debugBlockWidth: 0, (a, b) =>
        {
            draws.Add((a, b));
            return a == 0 ? 5 : a;
        });

        // The last draw picks the block to remove from eight indices and is answered with 5. As
        // the blocks are all single, index 5 is also cell 5.
        Assert.Equal((0, 8), draws[^1]);
        Assert.Equal(7, row.Count);
        Assert.DoesNotContain(row, b => b.Cell == 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void A_new_row_lifts_exactly_the_blocks_that_rest_on_it(int seed)
    {
        using var f = BoardFixture.Create([
            "g.ee....",
            "cc.ddd..",
            "a..bb.ff",
        ], seed: seed);
        var before = f.Blocks.ToDictionary(b => b, b => (Cell: (int)MathF.Round(BoardFixture.LeftCell(b)), Row: (int)MathF.Round(b.Transform.Position.Y)));

        f.Board.GenerateNewRowOfBlocks();
        var newRow = f.Blocks.Where(b => !before.ContainsKey(b)).ToList();
        // A count of zero could also mean that the rise has not begun, so the new blocks must have
        // reached row 0 as well.
        f.Host.RunUntil(() => f.Board.BlocksMovingUp == 0 && newRow.Where(b => b.IsAlive).All(b => MathF.Abs(b.Transform.Position.Y) < 1e-4f), 120, "the rise");
        var covered = new HashSet<int>();
        foreach (var block in newRow.Where(b => b.IsAlive))
            for (var c = 0; c < block.Width; c++)
                covered.Add((int)MathF.Round(BoardFixture.LeftCell(block)) + c);

        // A block rises when it stands on the new row, or on a block that rises.
        var rises = new Dictionary<Block, bool>();
        // Goes from the bottom row up, since each answer looks up those of the row below. If the
        // new row covered only cell 0, a would rise, then c on top of it, then g, while b, d, e
        // and f would stay.
        foreach (var (block, at) in before.OrderBy(p => p.Value.Row))
        {
            var cells = Enumerable.Range(at.Cell, (int)block.Width).ToList();
            rises[block] = at.Row == 0
                ? cells.Any(covered.Contains)
                : before.Any(o => o.Value.Row == at.Row - 1 && rises[o.Key] && cells.Any(c => c >= o.Value.Cell && c < o.Value.Cell + o.Key.Width));
        }
        foreach (var (block, at) in before)
        {
            Assert.Equal(at.Row + (rises[block] ? 1 : 0), block.Transform.Position.Y, 4);
            Assert.Equal(at.Cell, BoardFixture.LeftCell(block), 4);
        }
    }

    [Fact]
    public void Two_runs_lifting_the_same_blocks_bring_the_rise_count_back_to_zero()
    {
        using var f = BoardFixture.Create(["aa.bbb.."]);
        var resting = f.Blocks;

        // Both runs copy the board in the same frame, so both lift the blocks standing on their new rows.
        f.Board.GenerateNewRowOfBlocks();
        // No frame is stepped between the two calls; a step here would let the first run get ahead
        // of the second.
        f.Board.GenerateNewRowOfBlocks();
        f.Host.Step();
        // More rises than there are new blocks, so new blocks rising once each cannot account for
        // the count.
        Assert.True(f.Board.BlocksMovingUp > f.Blocks.Length - resting.Length);
        f.Host.StepSeconds(0.5f);

        Assert.Equal(0, f.Board.BlocksMovingUp);
        Assert.DoesNotContain(f.Blocks, b => b.IsRising);
    }
}
