/*
 * Checks the behaviour shared by menu screens, using GameOverMenu as the concrete type: showing
 * and hiding with and without an Animator, and destruction after a delay. Both tests put their own
 * screens into a running game scene, so that the host's frames drive them.
 */
using Quillfern;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;

namespace Slidefall.Game.Tests.Flow;

public sealed class MenuTests
{
    [Fact]
    public void Show_activates_and_plays_show_while_hide_only_plays_hide_and_without_an_animator_does_nothing()
    {
        using var run = GameRun.Start().ToGameScene();
        var plain = new SceneObject("Plain").AddComponent<GameOverMenu>();
        var animated = new SceneObject("Animated");
        var animator = animated.AddComponent<Animator>();
        animator.Add(AnimatorState.Create(Menu.SHOW_ANIMATION, 1f));
        animator.Add(AnimatorState.Create(Menu.HIDE_ANIMATION, 1f));
        var menu = animated.AddComponent<GameOverMenu>();
        // Both start switched off, so that the active state checked after Show is its own doing.
        plain.SceneObject.SetActive(false);
        animated.SetActive(false);

        plain.Show();
        menu.Show();
        Assert.True(plain.SceneObject.ActiveSelf && animated.ActiveSelf);
        Assert.Equal(Menu.SHOW_ANIMATION, animator.CurrentState());
        plain.Hide();
        menu.Hide();
        run.Host.Step();
        // Hide leaves both objects active, even the one with no animation to play.
        Assert.True(plain.SceneObject.ActiveSelf && animated.ActiveSelf);
        Assert.Equal(Menu.HIDE_ANIMATION, animator.CurrentState());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_destruction_happens_after_its_game_time_even_when_the_screen_is_switched_off(bool switchedOff)
    {
        using var run = GameRun.Start().ToGameScene();
        var menu = new SceneObject("Screen").AddComponent<GameOverMenu>();
        run.Host.Step();

        menu.DestroyWithDelay(1f);
        if (switchedOff)
            menu.SceneObject.SetActive(false);
        // The two steps bracket the one-second delay: at 0.9 seconds the screen must still exist,
        // and at 1.1 it must be gone.
        run.Host.StepSeconds(0.9f);
        Assert.False(menu.SceneObject.IsDestroyed);
        run.Host.StepSeconds(0.2f);
        Assert.True(menu.SceneObject.IsDestroyed);
    }
}
