/*
 * Walks through the screens around a round: start, play, pause, quit question, restart question
 * and game over. The tests click buttons by name or send keys, then step the host so that fades
 * finish before they check which screens are active. Pausing and game over are also checked
 * through Time.TimeScale, which is 0 while the game is held and 1 while it runs. A restart or a
 * new round loads the game scene again, so objects kept from before it, such as the controller,
 * are no longer the current ones.
 */
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Storage;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Screens;

public sealed class RoundScreensTests
{
    /// <summary>
    /// Follows one whole cycle, so later checks depend on earlier ones: the score of 420 set in
    /// play must show on the game-over screen, be stored, and return as the best score in the next
    /// round.
    /// </summary>
    [Fact]
    public void A_round_goes_from_the_start_screen_to_game_over_and_play_again_keeping_the_best_score()
    {
        using var run = ScreensRun.Start();
        var start = StartMenu.Instance!;
        Assert.True(start.SceneObject.ActiveSelf);
        Assert.False(GameMenu.Instance!.SceneObject.ActiveSelf);
        // The start screen keeps presses off the board.
        Assert.NotNull(UIEventSystem.RaycastAt(PuzzleManager.Instance!.touchPlane!.BoardToScreen(1f, 0f)));

        var started = 0;
        GameController.OnGameStarted += () => started++;
        run.Click(start.SceneObject, "Play Button");
        // A double click: the second press lands while the start screen fades out.
        run.Click(start.SceneObject, "Play Button");
        run.Host.StepSeconds(0.5f);
        Assert.Equal(1, started);
        Assert.False(start.SceneObject.ActiveSelf);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.Null(UIEventSystem.RaycastAt(PuzzleManager.Instance!.touchPlane!.BoardToScreen(1f, 0f)));

        ScoreManager.Score = 420;
        run.Controller.GameOver();
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 200, "the game-over screen");
        run.Host.StepSeconds(0.6f);
        var over = SceneObject.FindFirst<GameOverMenu>()!.SceneObject;
        // The dictionary needs every text on the game-over screen to have its own object name, and
        // building it throws on a duplicate.
        var texts = over.GetComponentsInChildren<Text>().ToDictionary(t => t.Name, t => t.text);
        Assert.Equal(("420", "420"), (texts["Score"], texts["Best"]));
        Assert.Equal(0f, Time.TimeScale);

        run.Click(over, "Play Again Button");
        // The new scene has to be waited for before any Instance is read, as the old scene's
        // objects would answer until then.
        run.ToGameScene();
        Assert.Equal(420, Prefs.GetInt(ScoreManager.HIGH_SCORE_KEY));
        var best = GameMenu.Instance!.SceneObject.GetComponentsInChildren<Text>().Single(t => t.Name == "Best");
        Assert.Equal("BEST 420", best.text);
        Assert.Equal(0, ScoreManager.Score);
    }

    /// <summary>
    /// Outside a round the key must do nothing at all: no pause, and the start screen stays.
    /// </summary>
    [Fact]
    public void P_pauses_a_round_in_play_and_resumes_it_but_not_on_the_start_screen()
    {
        using var run = ScreensRun.Start();
        run.Host.TapKey(Key.P);
        Assert.False(PauseMenu.Instance!.paused);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        run.Play();
        run.Host.TapKey(Key.P);
        Assert.True(PauseMenu.Instance.paused);
        Assert.Equal(0f, Time.TimeScale);
        run.Host.TapKey(Key.P);
        Assert.False(PauseMenu.Instance.paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_escape_pauses_and_backs_out()
    {
        using var run = ScreensRun.Start();
        // The first Escape opens the quit question and the second closes it. Enter must then reach
        // the Play button again, so the focus has to come back from the question.
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        run.Host.TapKey(Key.Enter);
        run.Host.StepSeconds(0.5f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(StartMenu.Instance.SceneObject.ActiveSelf);

        var pause = PauseMenu.Instance!;
        run.Host.TapKey(Key.Escape);
        Assert.True(pause.paused);
        // Escape means something else during a round: it pauses, and the quit question stays
        // closed.
        Assert.False(SceneObject.FindFirst<QuitConfirm>(includeInactive: true)!.asking);
        Assert.Equal(0f, Time.TimeScale);
        run.Host.StepSeconds(0.5f);
        Assert.True(pause.SceneObject.ActiveSelf);
        // Space ends the pause too. Game time runs again at once, while the pause screen is given
        // half a second to fade before it is checked as inactive.
        run.Host.TapKey(Key.Space);
        Assert.False(pause.paused);
        Assert.Equal(1f, Time.TimeScale);
        run.Host.StepSeconds(0.5f);
        Assert.False(pause.SceneObject.ActiveSelf);

        // The pause button on screen does the same as Escape.
        run.Click(GameMenu.Instance.SceneObject, "Pause Button");
        Assert.True(pause.paused);
        run.Host.TapKey(Key.Escape);
        Assert.False(pause.paused);

        run.Controller.GameOver();
        // Between the end of the round and its game-over screen Escape must not pause.
        run.Host.TapKey(Key.Escape);
        Assert.False(pause.paused);
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 200, "the game-over screen");
        var controller = run.Controller;
        // Enter presses the focused button of the game-over screen, which starts a new round. The
        // different controller proves that the scene was really loaded again.
        run.Host.TapKey(Key.Enter);
        run.ToGameScene();
        Assert.NotSame(controller, GameController.Instance);
    }

    /// <summary>
    /// QuitRequested only records the request, so the test can go on after it. The flag stays set
    /// until cleared, which is why it is reset before each further way of quitting.
    /// </summary>
    [Fact]
    public void Escape_on_the_start_screen_asks_before_quitting_and_its_quit_button_quits_at_once()
    {
        using var run = ScreensRun.Start();
        var confirm = SceneObject.FindFirst<QuitConfirm>(includeInactive: true)!;
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        Assert.True(confirm.SceneObject.ActiveSelf);
        Assert.False(run.Host.Runtime.QuitRequested);
        // Presses stay on the question: the play button beneath it takes none.
        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        Assert.False(GameMenu.Instance!.SceneObject.ActiveSelf);

        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        Assert.False(confirm.SceneObject.ActiveSelf);
        Assert.False(run.Host.Runtime.QuitRequested);

        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        run.Click(confirm.SceneObject, "Stay Button");
        run.Host.StepSeconds(0.5f);
        Assert.False(confirm.SceneObject.ActiveSelf);
        Assert.False(run.Host.Runtime.QuitRequested);

        // Escape then Enter leaves.
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        run.Host.TapKey(Key.Enter);
        Assert.True(run.Host.Runtime.QuitRequested);

        // So does the question's quit button.
        run.Host.Runtime.QuitRequested = false;
        run.Click(confirm.SceneObject, "Quit Button");
        Assert.True(run.Host.Runtime.QuitRequested);

        // The start screen's own quit button does not ask.
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        // Cleared after the Escape, so only the click that follows can set it.
        run.Host.Runtime.QuitRequested = false;
        run.Click(StartMenu.Instance.SceneObject, "Quit Button");
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    /// <summary>
    /// Both ways back are tried in the same round, and the second pass shows that the question can
    /// be opened again after it has been dismissed.
    /// </summary>
    [Fact]
    public void Restart_in_the_pause_menu_asks_first_and_keep_playing_or_escape_leaves_the_round_paused()
    {
        using var run = ScreensRun.Start().Play();
        ScoreManager.Score = 300;
        var pause = PauseMenu.Instance!;
        run.Click(GameMenu.Instance!.SceneObject, "Pause Button");
        run.Host.StepSeconds(0.5f);
        var controller = run.Controller;
        foreach (var back in new Action[] { () => run.Click(pause.SceneObject, "Keep Playing Button"), () => run.Host.TapKey(Key.Escape) })
        {
            run.Click(pause.SceneObject, "Restart Button");
            Assert.True(pause.AskingToRestart);
            // Nothing of the pause screen beside the question stays up to be pressed meanwhile.
            Assert.False(ScreensRun.FindButton(pause.SceneObject, "Autoplay Button").SceneObject.ActiveInHierarchy);
            // The question takes presses first; the confirm button has the keyboard.
            Assert.Same(ScreensRun.FindButton(pause.SceneObject, "Confirm Restart Button"), UIEventSystem.Current!.Focused);
            // A second of waiting shows that the question alone restarts nothing: the controller
            // is still the same one.
            run.Host.StepSeconds(1f);
            Assert.Same(controller, GameController.Instance);
            back();
            Assert.False(pause.AskingToRestart);
            Assert.True(pause.paused);
            Assert.True(ScreensRun.FindButton(pause.SceneObject, "Autoplay Button").SceneObject.ActiveInHierarchy);
            Assert.Equal(300, ScoreManager.Score);
        }

        run.Click(pause.SceneObject, "Restart Button");
        run.Click(pause.SceneObject, "Confirm Restart Button");
        // Game time must run again before the new scene loads, or the next round would begin
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
        run.ToGameScene();
        Assert.NotSame(controller, GameController.Instance);
        Assert.Equal(0, ScoreManager.Score);
    }
}
