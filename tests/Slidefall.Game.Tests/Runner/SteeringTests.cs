using System.Numerics;

namespace Slidefall.Game.Tests.Runner;

/// <summary>The drag that steers the runner, through the real runner scene with the pointer.</summary>
public sealed class SteeringTests
{
    // 540 wide with the scene's sensitivity of 4: an eighth of a screen's half, 67.5 pixels, is one unit of steering.
    private const float Unit = 540f / 4f / 2f;

    [Fact]
    public void A_drag_past_the_limit_saturates_and_moving_back_leaves_the_limit_at_once()
    {
        using var run = RunnerRun.Start().Go();
        var input = InputController.Instance!;
        var y = 700f;
        run.Host.PointerDown(new Vector2(100f, y));
        run.Host.Step();
        run.Host.PointerMove(new Vector2(100f + Unit, y));
        run.Host.Step();
        Assert.Equal(1f, input.inputValue.X, 3);
        // Far past the limit of 3.4 units.
        run.Host.PointerMove(new Vector2(100f + Unit * 6f, y));
        run.Host.Step();
        Assert.Equal(Slidefall.Game.Content.RunnerContent.SteerLimit, input.inputValue.X, 3);
        run.Host.PointerMove(new Vector2(100f + Unit * 6f - Unit / 2f, y));
        run.Host.Step();
        Assert.Equal(Slidefall.Game.Content.RunnerContent.SteerLimit - 0.5f, input.inputValue.X, 3);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(Slidefall.Game.Content.RunnerContent.SteerLimit - 0.5f, run.Player.Transform.Position.X, 1);

        // Released, the value stays (the scene does not snap it back), and the next drag goes on from it.
        run.Host.PointerUp();
        run.Host.Step();
        Assert.Equal(Slidefall.Game.Content.RunnerContent.SteerLimit - 0.5f, input.inputValue.X, 3);
        run.Host.PointerDown(new Vector2(400f, y));
        run.Host.Step();
        Assert.Equal(Slidefall.Game.Content.RunnerContent.SteerLimit - 0.5f, input.inputValue.X, 3);
        run.Host.PointerMove(new Vector2(400f - Unit, y));
        run.Host.Step();
        Assert.Equal(Slidefall.Game.Content.RunnerContent.SteerLimit - 1.5f, input.inputValue.X, 3);
    }

    [Theory]
    [InlineData(0.2f, 0f, true)]
    [InlineData(0.3f, 0f, false)]
    // A quick swipe across a third of the screen.
    [InlineData(0.1f, 180f, false)]
    public void A_short_still_press_is_a_click(float holdSeconds, float moveX, bool clicked)
    {
        using var run = RunnerRun.Start().Go();
        run.Host.StepSeconds(0.5f);
        var clicks = 0;
        InputController.Instance!.OnClick.AddListener(() => clicks++);
        var from = new Vector2(150f, 600f);
        run.Host.PointerDown(from);
        run.Host.Step();
        var frames = Math.Max(1, (int)MathF.Round(holdSeconds * 60f) - 1);
        for (var i = 1; i <= frames; i++)
        {
            run.Host.PointerMove(from + new Vector2(moveX * i / frames, 0f));
            run.Host.Step();
        }
        run.Host.PointerUp(from + new Vector2(moveX, 0f));
        run.Host.Step();
        Assert.Equal(clicked ? 1 : 0, clicks);
    }
}
