using Slidefall.Engine.Logging;

namespace Slidefall.Game.Tests.Board;

/// <summary>Pointer sequences a player can make at awkward moments must never leave the board stuck.</summary>
public sealed class PointerSequenceTests
{
    [Fact]
    public void Clicking_a_block_while_it_falls_leaves_the_counters_at_rest_and_the_next_move_scores()
    {
        using var f = BoardFixture.Create([
            "...t....",
            "..AA.E..",
            "ccc.ddgg",
        ]);
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        var a = f.BlockAt(2, 1)!;
        var e = f.BlockAt(5, 1)!;
        var t = f.BlockAt(3, 2)!;

        // Drag A aside: t falls into row 0 and fills it while the finger is still down.
        f.Press(2.5f, 1f);
        f.DragTo(0.5f, 1f);
        f.Host.RunUntil(() => t.IsKinematic && MathF.Abs(t.Transform.Position.Y) < 1e-4f, 240, "t landing");
        // Back where it started: a cancel.
        f.DragTo(2.5f, 1f);
        f.Release();
        Assert.True(PuzzleManager.MoveAllowed());

        // The landing's check clears row 0; A and E fall, and the player clicks E on its way down.
        f.Host.RunUntil(() => e.IsAlive && e._wasFalling, 240, "E falling");
        var at = e.Transform.Position;
        f.Press(at.X, at.Y);
        // A block on its way down is not to be had: held, it would stop between rows with its fall still counted.
        Assert.False(e.selected);
        f.Release();

        f.RunUntilIdle();
        Assert.Equal(0, f.Board.FallingBlocks);
        Assert.Equal(0f, e.Transform.Position.Y, 4);
        Assert.Equal(0f, a.Transform.Position.Y, 4);

        f.Move(5f, 0f, 7f, 0f);
        f.RunUntilIdle();
        Assert.Equal(1, moves);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(0.5f)]
    public void A_held_block_whose_row_below_is_cleared_falls_on_release_whether_or_not_it_moved(float releaseX)
    {
        using var f = BoardFixture.Create([
            "...t....",
            "..AA.E..",
            "ccc.ddgg",
        ]);
        var a = f.BlockAt(2, 1)!;
        var c = f.BlockAt(0, 0)!;

        // t falls into row 0 and fills it; the check clears it while A is still held above it.
        f.Press(2.5f, 1f);
        f.DragTo(0.5f, 1f);
        f.Host.RunUntil(() => !c.IsAlive, 240, "row 0 clearing");
        f.DragTo(releaseX, 1f);
        f.Release();

        f.RunUntilIdle();
        Assert.Equal(0f, a.Transform.Position.Y, 4);
        Assert.True(a.IsKinematic);
        Assert.Equal(0, f.Board.FallingBlocks);
    }
}
