/*
 * Checks the elements that fly across the canvas to a target, and the coin pop-up that sends coin
 * images to the coin counter. The first tests create a RectTransformLerper directly, switch off
 * its random start values and count its arrival callbacks while stepping the host. The others go
 * through UIFeedback.ShowCoinPopUp and watch the pop-up's count and the counter's text. Start
 * positions are given in canvas units but targets in screen pixels, which differ by a factor of
 * two at the test resolution.
 */
using System.Numerics;
using Quillfern;
using Quillfern.UI;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;

namespace Slidefall.Game.Tests.Screens;

public sealed class FlyingElementTests
{
    /// <summary>
    /// Arrival needs two things at once: being within 50 pixels of the target and having flown
    /// longer than the minimum of 0.5 s. The element here meets the first from the start, so only
    /// the time decides.
    /// </summary>
    [Fact]
    public void An_element_already_within_50_units_arrives_only_once_it_has_flown_half_a_second()
    {
        using var run = ScreensRun.Start().Play();
        var arrivals = 0;
        var target = new Vector2(300f, 400f);
        // 30 pixels off the target (a canvas unit is half a pixel here), with no start speed and no pull: it stays
        // inside the arrival radius.
        var lerper = UIFeedback.CreateRectTransformLerper(target * 2f + new Vector2(60f, 0f), target, () => arrivals++)!;
        Still(lerper);
        run.Host.Step();
        Assert.True(Vector2.Distance(Screen(lerper), target) < 50f);

        var steps = 0;
        while (arrivals == 0)
        {
            // This check also bounds the loop: once the flight time runs more than one fixed step
            // past the minimum, the test fails instead of stepping on.
            Assert.True(lerper.movementTime <= lerper.onReachedTargetMinimumTimeAllowed + Time.FixedDeltaTime, "arrived late");
            run.Host.Step();
            steps++;
        }
        Assert.Equal(1, arrivals);
        Assert.True(lerper.movementTime > 0.5f, $"arrived after {lerper.movementTime} s of flight");
        Assert.True(lerper.movementTime <= 0.5f + Time.FixedDeltaTime + 1e-4f);
        // Half a second is about 30 steps at 60 a second, and one step was already taken before
        // the loop began counting.
        Assert.InRange(steps, 29, 32);

        // It shrinks away for 0.3 s, then goes; the arrival is never reported again.
        Assert.True(lerper.IsAlive);
        run.Host.StepSeconds(0.35f);
        Assert.False(lerper.IsAlive);
        Assert.Equal(1, arrivals);
    }

    /// <summary>
    /// The drawn time offset counts towards the minimum flight time. With both ends of the range at
    /// 0.6 the draw is certain, and 0.6 is already over the 0.5 s minimum.
    /// </summary>
    [Fact]
    public void An_element_with_a_drawn_offset_past_the_minimum_arrives_at_its_first_step_and_a_moving_target_is_followed()
    {
        using var run = ScreensRun.Start().Play();
        var arrivals = 0;
        // (100, 100) in canvas units is (50, 50) in pixels, about 14 pixels from the target, so
        // distance does not hold the arrival back.
        var lerper = UIFeedback.CreateRectTransformLerper(new Vector2(100f, 100f), new Vector2(60f, 60f), () => arrivals++)!;
        Still(lerper);
        lerper.randomTimeOffsetRange = new Vector2(0.6f, 0.6f);
        run.Host.Step();
        run.Host.Step();
        Assert.Equal(1, arrivals);

        // A target element that moves is re-read every step.
        var counter = CoinMenu.Instance!.coinText!.RectTransform;
        var chaser = UIFeedback.CreateRectTransformLerper(new Vector2(100f, 900f), counter, () => arrivals++)!;
        chaser.targetIsTransform = true;
        run.Host.Step();
        // The counter moves after the chaser has set off. A target position read only at creation
        // would send the chaser to the old place and fail the distance check below.
        counter.anchoredPosition += new Vector2(-300f, 400f);
        // Both lerpers share the arrival counter, so the chaser's arrival is the second one.
        run.Host.RunUntil(() => arrivals == 2, 600, "the chaser's arrival");
        Assert.True(Vector2.Distance(Screen(chaser), Screen(counter)) < 50f);
    }

    [Fact]
    public void Coins_fly_from_the_pop_up_to_the_counter_which_ends_on_the_new_total()
    {
        using var run = ScreensRun.Start().Play();
        // The total already includes the reward when the pop-up is shown. The counter is therefore
        // set back to 130 - 30 = 100 and climbs to 130 again as the coins land.
        ScoreManager.Coins = 130;
        UIFeedback.ShowCoinPopUp(30);
        var popUp = SceneObject.FindFirst<CoinPopUpMenu>()!;
        Assert.Equal(15, popUp.coins.Count);
        var counter = CoinMenu.Instance!.coinText!;
        Assert.Equal("100", counter.text);

        run.Host.RunUntil(() => popUp.coinsImagesCollected == 15, 600, "every coin landing");
        Assert.Equal("130", counter.text);
        run.Host.RunUntil(() => popUp.coinText!.text == "+30", 120, "the count reaching the reward");
        run.Host.StepSeconds(1.5f);
        Assert.False(popUp.IsAlive);
        Assert.Equal("130", counter.text);
    }

    /// <summary>
    /// The image count is the amount halved and rounded down, so 5 coins give 2 images and a single
    /// coin gives none, yet the pop-up still shows for it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(5, 2, true)]
    public void A_coin_pop_up_makes_half_an_image_per_coin_and_hides_itself_for_nothing(int amount, int images, bool visible)
    {
        using var run = ScreensRun.Start().Play();
        UIFeedback.ShowCoinPopUp(amount);
        // Inactive objects are included because the pop-up for an amount of 0 exists but has
        // switched itself off.
        var popUp = SceneObject.FindFirst<CoinPopUpMenu>(includeInactive: true)!;
        Assert.Equal(visible, popUp.SceneObject.ActiveSelf);
        Assert.Equal(images, popUp.coins.Count);
        if (!visible)
            return;
        run.Host.Step();
        Assert.Null(popUp.coinTemplate);
        run.Host.RunUntil(() => popUp.coinText!.text == "+" + amount, 300, "the count reaching the amount");
    }

    [Fact]
    public void A_coin_pop_up_counts_its_reward_while_the_round_is_paused()
    {
        // A pause right after a clearing move: the pop-up's own time runs on real time and it hides behind the pause.
        using var run = ScreensRun.Start().Play();
        UIFeedback.ShowCoinPopUp(3);
        var popUp = SceneObject.FindFirst<CoinPopUpMenu>()!;
        Assert.True(PauseMenu.TryPause());
        run.Host.RunUntil(() => popUp.coinText!.text == "+3", 120, "the count reaching the reward during the pause");
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Takes chance and motion out of a lerper. It is called between creation and the first step,
    /// before the flight begins; a test that wants a time offset must set it afterwards, as this
    /// resets it to zero.
    /// </summary>
    private static void Still(RectTransformLerper lerper)
    {
        lerper.minStartVelocity = lerper.maxStartVelocity = Vector2.Zero;
        lerper.randomTimeOffsetRange = Vector2.Zero;
        lerper.force = 0f;
    }

    private static Vector2 Screen(Slidefall.Engine.UI.RectTransform rect) => new(rect.Position.X, rect.Position.Y);

    private static Vector2 Screen(RectTransformLerper lerper) => Screen(lerper.rectTransform!);
}
