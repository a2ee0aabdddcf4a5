/*
 * Drives single blocks with a simulated pointer on a headless board and checks where they end up,
 * when a move counts and what falls because of it. Each test builds its own fixture, whose
 * creation already runs one frame so that the authored blocks are registered. Press, drag and
 * release then step the host themselves, so an assertion after them sees the state once those
 * frames have run. Board x counts cell centres as whole numbers, and a block's position is its
 * middle, so blocks of even width rest at halves.
 */
using System.Numerics;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Board;

public sealed class BlockDragTests
{
    /// <summary>
    /// Rounding applies to the left edge, not the middle. Width 2 at 3.0 has its edge at 2.0,
    /// halfway between boundaries 1.5 (index 2) and 2.5 (index 3); index 2 is even, so the middle
    /// settles at 1.5 + 1 = 2.5.
    /// </summary>
    [Theory]
    // Left edge on a cell centre: the boundary with the even index wins.
    [InlineData(1, 0.5f, 0f)]
    [InlineData(1, 1.5f, 2f)]
    [InlineData(2, 2.0f, 2.5f)]
    [InlineData(2, 3.0f, 2.5f)]
    [InlineData(3, 3.5f, 3.0f)]
    // Off the half: the nearest boundary.
    [InlineData(1, 0.7f, 1f)]
    [InlineData(2, 2.9f, 2.5f)]
    public void Releasing_settles_the_left_edge_on_the_nearest_boundary_with_halves_to_even(int width, float startX, float settledX)
    {
        // Text layouts can only put blocks on whole cells, so a fractional start has to be
        // authored directly.
        using var f = BoardFixture.Create([], author: board => BoardContent.PlaceBlockAt(board, startX, 0f, width));
        var block = f.Board.AllBlocks.Single();
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;

        // Press and release at one screen point: the finger does not move, so the block lets go where it was.
        f.Press(startX, 0f);
        Assert.True(block.selected);
        f.Release();

        Assert.False(block.selected);
        Assert.Equal(settledX, block.Transform.Position.X, 5);
        f.RunUntilIdle();
        // Settling alone counts as a move here, though the pointer never travelled: every start
        // lies at least 0.3 from its resting place.
        Assert.Equal(1, moves);
    }

    [Fact]
    public void A_block_held_when_time_stands_still_stays_put_until_it_runs_again()
    {
        // The pause screen stops time over a block still held by the pointer; dragging on must not slide it unseen.
        using var f = BoardFixture.Create([], author: board => BoardContent.PlaceBlockAt(board, 0.5f, 0f, 2));
        var block = f.Board.AllBlocks.Single();
        f.Press(0.5f, 0f);
        f.DragTo(1.5f, 0f);
        var held = block.Transform.Position.X;
        Time.TimeScale = 0f;
        f.DragTo(5.5f, 0f);
        Assert.Equal(held, block.Transform.Position.X, 4);

        Time.TimeScale = 1f;
        // The pointer already rests at 5.5, so one running frame while still held is enough for
        // the block to catch up.
        f.Host.Step();
        f.Release();
        Assert.Equal(5.5f, block.Transform.Position.X, 4);
    }

    /// <summary>
    /// The distance that counts runs from the start to the settled place, not along the drag.
    /// Dragging 0.3 from 0 settles back at 0 and cancels, while 0.06 with no drag settles 0.06 away
    /// and counts.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0f, 0f, false)]
    [InlineData(0.06f, 0f, 0f, true)]
    [InlineData(0f, 0.3f, 0f, false)]
    [InlineData(0f, 0.7f, 1f, true)]
    public void A_release_under_five_hundredths_from_the_start_cancels_the_move(float startX, float dragBy, float settledX, bool moved)
    {
        using var f = BoardFixture.Create([], author: board => BoardContent.PlaceBlockAt(board, startX, 0f, 1));
        var block = f.Board.AllBlocks.Single();
        var moves = 0;
        f.Board.OnMoveCompleted += () => moves++;
        var indicator = f.Board.placementIndicator!;

        f.Press(startX, 0f);
        Assert.True(indicator.ActiveSelf);
        f.DragTo(startX + dragBy, 0f);
        f.Release();

        Assert.Equal(settledX, block.Transform.Position.X, 4);
        // A counted move blocks further moves from the release frame on; a cancelled one leaves
        // them allowed.
        Assert.Equal(moved, !PuzzleManager.MoveAllowed());
        Assert.False(block.selected);
        Assert.False(indicator.ActiveSelf);
        Assert.False(block.aboveOverlapTrigger!.SceneObject.ActiveSelf);
        // Completion is reported later than the release, so frames must pass before a count of
        // zero means anything.
        f.Host.Step(30);
        Assert.Equal(moved ? 1 : 0, moves);
    }

    [Fact]
    public void A_block_switched_off_and_on_again_is_back_on_the_board_and_can_be_dragged()
    {
        using var f = BoardFixture.Create(["a......."]);
        var block = f.Board.AllBlocks.Single();

        block.SceneObject.SetActive(false);
        // The board's list is checked only after a frame has run, both for leaving and for coming
        // back.
        f.Host.Step();
        Assert.Empty(f.Board.AllBlocks);
        block.SceneObject.SetActive(true);
        f.Host.Step();

        Assert.Equal(new[] { block }, f.Board.AllBlocks);
        f.Move(0f, 0f, 3f, 0f);
        Assert.Equal(3f, BoardFixture.LeftCell(block), 4);
        Assert.False(block.selected);
    }

    [Fact]
    public void A_block_hemmed_in_by_touching_neighbours_cannot_move()
    {
        using var f = BoardFixture.Create(["aabbbcc."]);
        var block = f.BlockAt(3, 0)!;

        f.Press(3f, 0f);
        f.DragTo(6f, 0f);

        Assert.True(block.selected);
        // The limits are for the middle: the left neighbour ends at 1.5 and the right one starts
        // at 4.5, so a block of width 3 has only 1.5 + 1.5 = 4.5 - 1.5 = 3. The free cell 7 does
        // not help.
        Assert.Equal(3f, block.minPositionX, 4);
        Assert.Equal(3f, block.maxPositionX, 4);
        Assert.Equal(3f, block.Transform.Position.X, 4);
        f.Release();
        Assert.Equal(3f, block.Transform.Position.X, 4);
    }

    [Fact]
    public void A_drag_keeps_the_motion_that_came_in_the_frame_of_the_press()
    {
        using var f = BoardFixture.Create(["a......."]);
        var block = f.Board.AllBlocks.Single();

        // A quick flick: the press and the first stretch of the move arrive in one frame.
        f.Host.PointerDown(f.Screen(0f, 0f));
        // No step between press and move: if the grab were measured from 0.6 instead of 0, the
        // block would end 0.6 short of 2.
        f.Host.PointerMove(f.Screen(0.6f, 0f));
        f.Host.Step();
        Assert.True(block.selected);
        f.DragTo(2f, 0f, frames: 4);
        Assert.Equal(2f, block.Transform.Position.X, 3);
        f.Release();

        Assert.Equal(2f, BoardFixture.LeftCell(block), 4);
    }

    [Fact]
    public void Blocks_resting_on_a_dragged_block_fall_while_the_finger_is_still_down()
    {
        using var f = BoardFixture.Create([
            ".a......",
            "bb......",
        ]);
        var top = f.BlockAt(1, 1)!;
        var dragged = f.BlockAt(0, 0)!;

        f.Press(0f, 0f);
        f.DragTo(4f, 0f, frames: 12);
        var sawFall = false;
        f.Host.RunUntil(() =>
        {
            // The fall is over by the time the wait ends, so it has to be noted frame by frame
            // inside the condition.
            sawFall |= f.Board.FallingBlocks == 1;
            // Being kinematic is not enough, as the top block is that while still resting in row
            // 1; the height tells landing apart.
            return top.IsKinematic && MathF.Abs(top.Transform.Position.Y) < 1e-4f;
        }, 240, "the top block landing");

        Assert.True(sawFall);
        Assert.True(dragged.selected);
        Assert.True(f.Host.Input.PointerHeld);
        Assert.Equal(1f, BoardFixture.LeftCell(top), 4);
        Assert.Equal(0, f.Board.FallingBlocks);

        f.Release();
        Assert.Equal(4f, BoardFixture.LeftCell(dragged), 4);
    }

    /// <summary>
    /// The top block's right edge is at 1.5. At 1.97 the dragged block's left edge is 1.47, leaving
    /// 0.03 of overlap; at 2.3 it is 1.8, leaving none. All three stops settle at cell 2.
    /// </summary>
    [Theory]
    // Still holding the top block: it falls once the release settles the dragged block past it.
    [InlineData(1.97f)]
    // Just past where the top block loses its support, held there before the release.
    [InlineData(1.9755f)]
    [InlineData(2.3f)]
    public void A_block_left_without_support_falls_wherever_the_drag_stops(float stopX)
    {
        using var f = BoardFixture.Create([
            ".a......",
            ".b......",
        ]);
        var top = f.BlockAt(1, 1)!;
        var dragged = f.BlockAt(1, 0)!;

        f.Press(1f, 0f);
        f.DragTo(stopX, 0f);
        // Frames with the pointer at rest let the top block react while the lower one is still
        // held off its cell.
        f.Host.Step(3);
        f.Release();
        f.RunUntilIdle();

        Assert.Equal(2f, BoardFixture.LeftCell(dragged), 4);
        Assert.Equal(0f, top.Transform.Position.Y, 4);
        Assert.Equal(1f, BoardFixture.LeftCell(top), 4);
    }

    [Fact]
    public void A_block_dropped_over_an_empty_cell_falls_into_the_gap_and_keeps_its_column()
    {
        using var f = BoardFixture.Create([
            "a.......",
            "bbb.cc..",
        ]);
        var block = f.BlockAt(0, 1)!;

        f.Move(0f, 1f, 3f, 1f);
        f.Host.RunUntil(() => block.IsKinematic && MathF.Abs(block.Transform.Position.Y) < 1e-4f, 240, "the dropped block landing");

        Assert.Equal(3f, BoardFixture.LeftCell(block), 4);
        // The gap is exactly one cell wide, and the block must fill it with a full unit collider
        // once at rest.
        Assert.Equal(Vector3.One, block.collider!.size);
    }
}
