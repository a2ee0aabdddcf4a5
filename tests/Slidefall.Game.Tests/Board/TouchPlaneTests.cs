using Slidefall.Engine.Logging;

namespace Slidefall.Game.Tests.Board;

public sealed class TouchPlaneTests
{
    [Theory]
    // Between a wide block (right face at 2.5) and a narrow one (left face at 3.5): surfaces decide, not centres.
    [InlineData(2.9f, 1)]
    [InlineData(3.1f, 4)]
    // Over a block, the block itself.
    [InlineData(4.2f, 4)]
    public void A_touch_picks_the_block_whose_surface_is_nearest(float touchX, int expectedCell)
    {
        using var f = BoardFixture.Create(["aaa.b..."]);
        var expected = f.BlockAt(expectedCell, 0)!;

        f.Press(touchX, 0f);

        Assert.Same(expected, Assert.Single(f.Blocks, b => b.selected));
        f.Release();
    }

    [Theory]
    [InlineData(5.6f, false)]
    [InlineData(4f, true)]
    public void A_touch_out_of_reach_or_without_searched_layers_picks_nothing(float touchX, bool emptyLayers)
    {
        using var f = BoardFixture.Create(["aaa.b..."], author: board =>
        {
            board.touchPlane!.debugMode = true;
            if (emptyLayers)
                board.touchPlane.filter.LayersFilter = [];
        });

        f.Press(touchX, 0f);

        Assert.DoesNotContain(f.Blocks, b => b.selected);
        Assert.Equal(1, f.Host.Log.Count("No colliders in radius"));
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
        f.Release();
    }

    [Theory]
    // Beyond every edge of the touch surface: the press meets nothing of the board's plane.
    [InlineData(-40f, 0f)]
    [InlineData(45f, 0f)]
    [InlineData(3.5f, -40f)]
    public void A_press_far_outside_the_board_picks_no_block(float x, float y)
    {
        using var f = BoardFixture.Create(["ab......"]);

        f.Press(x, y);

        Assert.DoesNotContain(f.Blocks, b => b.selected);
        Assert.False(f.Board.placementIndicator!.ActiveSelf);
        f.Release();
        Assert.True(PuzzleManager.MoveAllowed());
    }
}
