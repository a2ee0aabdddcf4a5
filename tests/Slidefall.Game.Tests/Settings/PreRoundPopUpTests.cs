/*
 * Checks what happens between pressing play and the start of the round when the opponent search
 * and the race countdown are switched on or off. The first test samples the pop-ups' canvases
 * before each frame and notes the order in which they appear, with the game-started event closing
 * the list. The second freezes game time and expects the round to begin all the same.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Timing;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Settings;

public sealed class PreRoundPopUpTests
{
    /// <summary>
    /// Searches root objects by exact name and passes over destroyed ones; null means that no such
    /// pop-up is present, which the callers use as an answer.
    /// </summary>
    private static SceneObject? Live(string name) =>
        Runtime.Current.RootTransforms.Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void The_pop_ups_come_before_the_round_in_order(bool opponent, bool countdown)
    {
        using var run = ScreensRun.Start(s =>
        {
            s.showConnectingToOpponent = opponent;
            s.showRaceCountdown = countdown;
        });
        var order = new List<string>();
        void Began() => order.Add("round");
        // The event is static and outlives this run, so the handler is removed in the finally
        // block even when an assertion or a step throws.
        GameController.OnGameStarted += Began;
        try
        {
            // Clicked directly because ScreensRun.Play also steps half a second, and a canvas
            // shown in that time would be missed by the sampling below.
            run.Click(StartMenu.Instance!.SceneObject, "Play Button");
            // Stops at the round's start or after 400 frames, so a round that does not begin fails
            // the order check instead of hanging the test.
            for (var frame = 0; frame < 400 && !order.Contains("round"); frame++)
            {
                if (Live("Connecting To Opponent")?.GetComponent<ConnectingToOpponentPopUp>()?.connectingCanvas is { ActiveSelf: true } && !order.Contains("opponent"))
                    order.Add("opponent");
                if (Live("Race Countdown")?.GetComponent<RaceCountdownPopUp>()?.countdownCanvas is { ActiveSelf: true } && !order.Contains("countdown"))
                    order.Add("countdown");
                run.Host.Step();
            }
        }
        finally
        {
            GameController.OnGameStarted -= Began;
        }
        // The countdown only follows the opponent search; alone it shows nothing.
        var expected = opponent && countdown ? new[] { "opponent", "countdown", "round" } : opponent ? ["opponent", "round"] : ["round"];
        Assert.Equal(expected, order);
        run.Host.Step();
        // The two pop-ups end differently: the countdown object is gone a frame after the round
        // starts, while the opponent object stays with its canvas switched off.
        Assert.Null(Live("Race Countdown"));
        if (opponent)
            Assert.False(Live("Connecting To Opponent")!.GetComponent<ConnectingToOpponentPopUp>()!.connectingCanvas!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_runs_out_in_real_time_with_the_game_frozen()
    {
        using var run = ScreensRun.Start(s =>
        {
            s.showConnectingToOpponent = true;
            s.showRaceCountdown = true;
        });
        var began = false;
        void Began() => began = true;
        GameController.OnGameStarted += Began;
        try
        {
            run.Click(StartMenu.Instance!.SceneObject, "Play Button");
            Time.TimeScale = 0f;
            // The waits add up to 3.2 s of stepping with the time scale at zero; a pop-up timed by
            // game time would not advance and the round would not begin.
            run.Host.StepSeconds(1.5f + 1.6f + 0.1f);
            Assert.True(began);
        }
        finally
        {
            GameController.OnGameStarted -= Began;
        }
    }
}
