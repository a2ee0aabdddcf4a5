/*
 * Gives the level start a block hanging in mid-air and checks that the board is discarded and
 * rebuilt before play begins. While the start runs, time is sped up and moves are refused; both
 * must be back to normal once it ends.
 */
using Slidefall.Engine.Logging;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Board;

public sealed class LevelStartTests
{
    [Fact]
    public void A_starting_board_with_a_floating_block_is_thrown_away_and_built_again()
    {
        using var f = BoardFixture.Create([], unlimitedMode: true, generateOnAwake: true,
            author: board => BoardContent.PlaceBlockAt(board, 3.5f, 5f, 2));
        var floating = f.Board.AllBlocks.Single(b => b.Transform.Position.Y == 5f);
        Assert.Equal(5f, Time.TimeScale);
        Assert.False(PuzzleManager.MoveAllowed());

        // A touch while the starting board is being built picks nothing.
        f.Host.Step(2);
        var target = f.Board.AllBlocks.First(b => b != floating);
        f.Press(target.Transform.Position.X, target.Transform.Position.Y);
        Assert.DoesNotContain(f.Blocks, b => b.selected);
        f.Release();

        f.Host.RunUntil(() => !f.Board.IsLevelStarting, 1200, "the level start ending");

        // Exactly one message: the first board was rejected and its replacement accepted.
        Assert.Equal(1, f.Host.Log.Count("block was empty below"));
        Assert.False(floating.IsAlive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PuzzleManager.MoveAllowed());
        Assert.Contains(f.Board.AllBlocks, b => b.Transform.Position.Y >= 2f);
        // Blocks in row 0 stand on the floor and are exempt; higher ones need support below.
        Assert.All(f.Board.AllBlocks, b => Assert.True(b.Transform.Position.Y <= 0f || !b.EmptyBelow(b.Transform)));
        Assert.Equal(f.Blocks.Length, f.Board.AllBlocks.Count);
    }
}
