using Quillfern;

namespace Slidefall.Game.Tests.Flow;

public sealed class FrameAllocationTests
{
    [Fact]
    public void A_frame_at_rest_with_the_hud_on_screen_allocates_nothing()
    {
        using var run = InPlay();

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(100);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_frame_while_a_block_is_dragged_with_the_hud_on_screen_allocates_nothing()
    {
        using var run = InPlay();
        var board = PuzzleManager.Instance!;
        var block = board.AllBlocks.OrderByDescending(b => b.Transform.Position.Y).First();
        var at = block.Transform.Position;
        run.Host.PointerDown(board.touchPlane!.BoardToScreen(at.X, at.Y));
        run.Host.Step();
        Assert.True(block.selected);
        var bytes = 0L;
        // The first 30 moves warm the drag's caches and are not counted.
        for (var i = 0; i < 130; i++)
        {
            // Scripted input itself allocates when queued, so only the frame is measured.
            run.Host.PointerMove(board.touchPlane.BoardToScreen(at.X + 0.3f * MathF.Sin(i * 0.2f), at.Y));
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            if (i >= 30)
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(block.selected);
        Assert.Equal(0, bytes);
    }

    /// <summary>A round under way, the start screen gone, the HUD up and every cache warm.</summary>
    private static GameRun InPlay()
    {
        var run = GameRun.Start();
        run.ToGameScene().Play();
        run.Host.StepSeconds(3f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        return run;
    }
}
