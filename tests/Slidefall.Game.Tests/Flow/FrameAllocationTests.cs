using Quillfern;

namespace Slidefall.Game.Tests.Flow;

public sealed class FrameAllocationTests
{
    [Fact]
    public void A_frame_at_rest_with_the_hud_on_screen_allocates_nothing()
    {
        using var run = GameRun.Start();
        run.ToGameScene().Play();
        // Warm-up: the start screen hides, the HUD settles and every cache fills.
        run.Host.StepSeconds(3f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(100);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
