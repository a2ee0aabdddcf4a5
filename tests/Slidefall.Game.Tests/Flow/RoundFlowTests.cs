/*
 * Runs whole rounds of the game in a test host and checks how they begin, end, restart and get
 * revived. A test starts a GameRun with changed settings, loads the game scene, calls the
 * controller or presses a menu button, then steps simulated time and looks at the scene, static
 * state, sounds and analytics. Many steps stop just before and just after a delay, so their
 * lengths depend on the delay settings and the 0.3 s scene fade. The second class checks that
 * handlers left over from one round do not act in the next.
 */
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Flow;

public sealed class RoundFlowTests
{
    /// <summary>
    /// Turns the analytics file, one event per line, into short strings. An event with a success
    /// value becomes name:success:score, such as "game_finished:False:250", and one without it is
    /// just its name. A missing file gives an empty list, so a test can compare without checking
    /// first.
    /// </summary>
    private static List<string> Analytics(GameRun run)
    {
        var path = Path.Combine(run.Host.DataFolder, LocalAnalyticsService.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => AnalyticsEvent.Parse(l)!).Select(e => e.success is { } ok ? $"{e.@event}:{ok}:{e.score}" : e.@event).ToList()
            : new List<string>();
    }

    [Fact]
    public void A_round_goes_from_the_start_screen_through_game_over_to_play_again_which_reloads_only_the_game_scene()
    {
        using var run = GameRun.Start(s => s.freezeTimeOnGameOver = true);
        // Kept to show after the reload that the sound manager is the same object, since it
        // belongs to the run and not to the game scene.
        var persistent = SoundManager.Instance;
        run.ToGameScene();
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(GameMenu.Instance!.SceneObject.ActiveSelf);

        var started = 0;
        // The event is static, so this one subscription also counts the round that begins after
        // the scene reload; the later check expects 2.
        GameController.OnGameStarted += () => started++;
        run.Play();
        Assert.Equal(1, started);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        // The in-game menu is up as soon as Play returns, but the start menu is checked after 0.2
        // s, which leaves it time to go away.
        run.Host.StepSeconds(0.2f);
        Assert.False(StartMenu.Instance!.SceneObject.ActiveSelf);

        ScoreManager.Score = 250;
        run.Controller.GameOver();
        // The two steps bracket the game over delay: no menu at 0.9 s, a menu at 1.1 s.
        run.Host.StepSeconds(0.9f);
        Assert.Null(SceneObject.FindFirst<GameOverMenu>());
        run.Host.StepSeconds(0.2f);
        var menu = SceneObject.FindFirst<GameOverMenu>()!;
        Assert.NotNull(menu);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("gameOver", run.PlayedClips());
        Assert.Equal(new[] { "game_started", "game_finished:False:250" }, Analytics(run));
        var times = File.ReadAllLines(Path.Combine(run.Host.DataFolder, LocalAnalyticsService.FileName)).Select(l => AnalyticsEvent.Parse(l)!.time).ToList();
        // The finish is recorded when the delay ends, not when GameOver is called: 0.2 s of play
        // plus about 1 s of delay gives a gap of just over 1.2 s.
        Assert.InRange(times[1] - times[0], 1.2f, 1.3f);

        // Without auto-restart the game stays over until play again.
        run.Host.StepSeconds(5f);
        Assert.Same(menu, SceneObject.FindFirst<GameOverMenu>());
        // Both references must be taken before the button press, because the reload replaces the
        // controller and the checks below compare old with new.
        var oldController = run.Controller;
        var landClip = PuzzleManager.Instance!.blockPrefab!.blockData!.land;
        GameRun.Press(menu.SceneObject, "Play Again Button");
        // At 0.25 s the fade is still running, so the old scene and its controller must still be
        // in place. ToGameScene then carries the run through to the new scene.
        run.Host.StepSeconds(0.25f);
        Assert.Same(oldController, GameController.Instance);
        run.ToGameScene();
        Assert.NotSame(oldController, run.Controller);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, ScoreManager.Score);
        Assert.False(GameController.LevelFailed);
        // Play again goes straight into the next round, without the start screen.
        Assert.False(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(2, started);
        Assert.Same(persistent, SoundManager.Instance);
        // The sound card keeps what it loaded for a clip, so a reload must not make a new landing clip.
        Assert.NotNull(landClip);
        Assert.Same(landClip, PuzzleManager.Instance!.blockPrefab!.blockData!.land);
        Assert.Single(SceneObject.FindAll<EventSystemInstance>());
        // Finding no initialization manager, even among inactive objects, shows that the start-up
        // scene was not loaded again.
        Assert.Null(SceneObject.FindFirst<InitializationManager>(includeInactive: true));
        // These two counters are static and outlive the reload. One ended round leaves both at 1,
        // while the score above went back to 0.
        Assert.Equal(1, ReviveMenu.RoundsSinceLastShown);
        Assert.Equal(1, GameController.RoundsPlayed);
    }

    [Fact]
    public void A_round_started_automatically_shows_its_in_game_menu()
    {
        // Play is not called here; the autoStart setting alone must begin the round and swap the
        // menus.
        using var run = GameRun.Start(s => s.autoStart = true).ToGameScene();
        run.Host.StepSeconds(0.5f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(StartMenu.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shipped_settings_play_a_round_from_the_start_screen_to_game_over_and_again()
    {
        // No setting is overridden, so this test fails if the shipped values stop a round from
        // starting, ending or restarting.
        using var run = GameRun.StartShipped().ToGameScene();
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(GameMenu.Instance!.SceneObject.ActiveSelf);

        run.Play();
        run.Host.StepSeconds(0.5f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.True(PuzzleManager.MoveAllowed());

        var first = run.Controller;
        first.GameOver();
        run.Host.StepSeconds(1.2f);
        var menu = SceneObject.FindFirst<GameOverMenu>()!;
        Assert.NotNull(menu);
        Assert.Equal(0f, Time.TimeScale);
        GameRun.Press(menu.SceneObject, "Play Again Button");
        run.ToGameScene();
        Assert.NotSame(first, run.Controller);
        // Play again skips the title: the next round is on at once.
        run.Host.StepSeconds(0.5f);
        Assert.False(StartMenu.Instance!.SceneObject.ActiveSelf);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        // Waits for the condition instead of a fixed time, because the new board accepts moves
        // only once it is ready. The 3600 bounds the wait.
        run.Host.RunUntil(PuzzleManager.MoveAllowed, 3600, "moves in the new round");
        Assert.Empty(run.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_restart_after_game_over_comes_in_real_time_while_the_time_scale_is_frozen()
    {
        using var run = GameRun.Start(s =>
        {
            // With the time scale at 0, a restart delay counted in game time would not elapse, so
            // reaching the new scene proves that real time is used.
            s.freezeTimeOnGameOver = true;
            s.autoRestartOnGameOver = true;
            s.gameOverCoroutineDelay = 1f;
            s.gameOverRestartDelay = 2f;
        }).ToGameScene().Play();
        var first = run.Controller;
        first.GameOver();
        run.Host.StepSeconds(1.1f);
        Assert.Equal(0f, Time.TimeScale);
        // 1 s to the game over, 2 s to the restart, 0.3 s of fade.
        run.Host.StepSeconds(2.1f);
        Assert.Same(first, GameController.Instance);
        run.Host.StepSeconds(0.3f);
        Assert.NotSame(first, GameController.Instance);
        // The fresh scene runs again (the board builds its starting rows at a raised scale).
        Assert.NotEqual(0f, Time.TimeScale);
    }

    [Fact]
    public void One_game_over_per_round_and_another_after_a_revive()
    {
        using var run = GameRun.Start(s =>
        {
            // With no cool-down, no high score ratio and a show chance of 1, the offer comes at
            // both game overs and nothing is left to luck.
            s.enableReviveMenu = true;
            s.reviveMenuCoolDownRounds = 0;
            s.minPercentOfHighScoreToShowReviveMenu = 0f;
            s.reviveMenuRandomShowPercent = 1f;
            s.gameOverCoroutineDelay = 0.5f;
        }).ToGameScene().Play();
        var gameOvers = 0;
        var revived = 0;
        GameController.OnGameOver += () => gameOvers++;
        GameController.OnRevived += () => revived++;

        run.Controller.GameOver();
        // The second call falls in the same ended round and must be ignored, so RoundsPlayed stays
        // at 1.
        run.Controller.GameOver();
        Assert.Equal(1, GameController.RoundsPlayed);
        run.Host.StepSeconds(0.6f);
        var offer = SceneObject.FindFirst<ReviveMenu>()!;
        Assert.NotNull(offer);
        GameRun.Press(offer.SceneObject, "Revive Button");
        Assert.True(offer.loadingIcon!.ActiveSelf);
        Assert.False(offer.reviveText!.ActiveSelf);
        // While the advert plays the offer waits, its countdown stopped.
        run.Host.StepSeconds(2f);
        Assert.True(offer.IsAlive);

        // Stands for the advert finishing. The revive is checked after one more step, when the
        // offer is gone and the round is live again.
        run.Controller.InvokeRewardedAdComplete();
        run.Host.Step();
        Assert.False(offer.IsAlive);
        Assert.Equal(1, revived);
        Assert.False(GameController.LevelFailed);
        Assert.Contains("Revive Completed", run.Host.Log.Entries.Select(e => e.Message));
        // Waits well beyond the 0.5 s game over delay, to show that the first game over was
        // dropped by the revive and not just postponed.
        run.Host.StepSeconds(3f);
        Assert.Equal(0, gameOvers);
        Assert.Null(SceneObject.FindFirst<GameOverMenu>());

        // The second game over of the round counts; this time the offer runs out.
        run.Controller.GameOver();
        Assert.Equal(2, GameController.RoundsPlayed);
        run.Host.StepSeconds(0.6f);
        Assert.NotNull(SceneObject.FindFirst<ReviveMenu>());
        // Reads the countdown's length from the offer itself, so the test holds if that length
        // changes; the extra 0.1 s carries it into the hide animation.
        run.Host.StepSeconds(SceneObject.FindFirst<ReviveMenu>()!.countdown!.time + 0.1f);
        Assert.Equal(Menu.HIDE_ANIMATION, SceneObject.FindFirst<ReviveMenu>()!.animator!.CurrentState());
        // OnGameOver is held back until the offer has finished hiding, so the count is still 0
        // here and becomes 1 after the next 0.3 s.
        Assert.Equal(0, gameOvers);
        run.Host.StepSeconds(0.3f);
        Assert.Null(SceneObject.FindFirst<ReviveMenu>());
        Assert.Equal(1, gameOvers);
        Assert.NotNull(SceneObject.FindFirst<GameOverMenu>());
        // Two game overs and a revive still make one start and one finish, because the revived
        // game over reports nothing.
        Assert.Equal(new[] { "game_started", "game_finished:False:0" }, Analytics(run));
    }

    [Fact]
    public void A_revived_round_that_then_completes_reports_one_start_and_one_success()
    {
        using var run = GameRun.Start(s =>
        {
            // The high score ratio is left alone, since a high score of 0 skips that rule.
            s.enableReviveMenu = true;
            s.reviveMenuCoolDownRounds = 0;
            s.reviveMenuRandomShowPercent = 1f;
        }).ToGameScene().Play();
        run.Controller.GameOver();
        run.Host.StepSeconds(1.1f);
        GameRun.Press(SceneObject.FindFirst<ReviveMenu>()!.SceneObject, "Revive Button");
        run.Controller.InvokeRewardedAdComplete();
        run.Host.Step();
        ScoreManager.Score = 80;
        run.Controller.LevelComplete();
        run.Host.Step();
        // The earlier game over must leave no failed finish behind; the single result carries the
        // score at completion.
        Assert.Equal(new[] { "game_started", "game_finished:True:80" }, Analytics(run));
    }

    [Fact]
    public void The_level_end_phase_holds_the_completion_until_it_ends_and_then_grants_its_bonus_once()
    {
        using var run = GameRun.Start(s =>
        {
            s.enableLevelEnd = true;
            s.levelEndCoinMultiplierEnabled = true;
            // A delay of 0 means that the level end phase is the one thing that can hold the
            // completion back during the three steps below.
            s.levelCompleteCoroutineDelay = 0f;
        }).ToGameScene().Play();
        var levelEndStarted = 0;
        var completed = 0;
        GameController.OnLevelEndStarted += () => levelEndStarted++;
        GameController.OnLevelCompleted += () => completed++;
        var level = ScoreManager.Level;

        run.Controller.LevelComplete();
        run.Host.Step(3);
        Assert.Equal(1, levelEndStarted);
        Assert.False(GameController.LevelCompleted);
        Assert.Equal(level, ScoreManager.Level);
        Assert.Equal(0, completed);

        // Level, coins and multiplier change within this call, while OnLevelCompleted is checked
        // one step later.
        run.Controller.LevelEndComplete(true);
        Assert.True(GameController.LevelCompleted);
        Assert.Equal(level + 1, ScoreManager.Level);
        Assert.Equal(80, ScoreManager.Coins);
        Assert.Equal(3f, ScoreManager.LevelEndMultiplier);
        Assert.Single(GameRun.FeedbackTexts("Coin Pop Up"));
        run.Host.Step();
        Assert.Equal(1, completed);

        // A repeated call must change nothing, or the player would gain a second level and a
        // second bonus.
        run.Controller.LevelEndComplete(true);
        run.Host.Step();
        Assert.Equal(level + 1, ScoreManager.Level);
        Assert.Equal(80, ScoreManager.Coins);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The level starts at 1. With auto-restart the second call is ignored, giving level 2 and one
    /// round; without it both calls count, giving level 3 and two rounds.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_second_level_complete_is_ignored_only_with_auto_restart(bool autoRestart, int advances)
    {
        using var run = GameRun.Start(s => s.autoRestartOnLevelComplete = autoRestart).ToGameScene().Play();
        run.Controller.LevelComplete();
        run.Controller.LevelComplete();
        Assert.Equal(1 + advances, ScoreManager.Level);
        Assert.Equal(advances, GameController.RoundsPlayed);
    }

    [Fact]
    public void A_completed_level_gives_its_feedback_then_restarts_after_the_delay()
    {
        using var run = GameRun.Start(s =>
        {
            s.levelCompleteCoroutineDelay = 0f;
            s.levelCompleteRestartDelay = 3f;
        }).ToGameScene().Play();
        var first = run.Controller;
        first.LevelComplete();
        run.Host.Step();
        Assert.Contains("levelComplete", run.PlayedClips());
        var cameraRoot = CameraController.Instance!.mainCamera!.Transform.Root;
        Assert.Contains(cameraRoot.Children, c => c.SceneObject.Name == "Level Complete Confetti");
        // The light pulse comes from starting the round and the medium one from completing the
        // level, so the order matters.
        Assert.Equal(new[] { Slidefall.Engine.Platform.HapticImpact.Light, Slidefall.Engine.Platform.HapticImpact.Medium }, run.Host.Haptics.Played);
        // The restart is due at 3 s and the fade ends at 3.3 s, so the controller is still the
        // first at 3.2 s and a new one at 3.4 s.
        run.Host.StepSeconds(3.2f);
        Assert.Same(first, GameController.Instance);
        run.Host.StepSeconds(0.2f);
        Assert.NotSame(first, GameController.Instance);
        Assert.Equal(2, ScoreManager.Level);
    }

    /// <summary>
    /// The value is arbitrary, but its first two draws must differ, or DrewRandom could not notice
    /// a draw.
    /// </summary>
    private static readonly int Seed = 4242;

    /// <summary>True when the revive rule drew a random number: the next draw differs from a fresh seed's first.</summary>
    private static bool DrewRandom(Func<bool> evaluate, out bool result)
    {
        // If evaluate draws nothing, next is the seed's first value and equals the draw after
        // reseeding. If it draws once, next is the second value and differs.
        Rand.Seed(Seed);
        result = evaluate();
        var next = Rand.Value;
        Rand.Seed(Seed);
        return next != Rand.Value;
    }

    [Theory]
    [InlineData(false, 5, 2, 0, 0, 1f, false, false)]   // offer switched off
    [InlineData(true, 1, 2, 0, 0, 1f, false, false)]    // cool-down not over
    [InlineData(true, 2, 2, 100, 50, 1f, false, false)] // score below 60 % of the high score
    [InlineData(true, 2, 2, 100, 60, 1f, true, true)]   // exactly at the ratio
    [InlineData(true, 2, 2, 0, 0, 1f, true, true)]      // a high score of 0 skips the ratio
    [InlineData(true, 2, 2, 0, 0, -1f, true, false)]    // the draw refuses
    public void The_revive_offer_rule_checks_in_order_and_draws_only_when_the_earlier_rules_pass(
        bool enabled, int roundsSince, int coolDown, int highScore, int score, float chance, bool draws, bool offered)
    {
        using var run = GameRun.Start(s =>
        {
            s.enableReviveMenu = enabled;
            s.reviveMenuCoolDownRounds = coolDown;
            s.minPercentOfHighScoreToShowReviveMenu = 0.6f;
            s.reviveMenuRandomShowPercent = chance;
        }).ToGameScene();
        ScoreManager.HighScore = highScore;
        // Writes the field directly, because the Score setter also raises events and can replace
        // the high score that the rule is meant to compare with.
        ScoreManager.Instance!._score = score;
        ReviveMenu.RoundsSinceLastShown = roundsSince;

        Assert.Equal(draws, DrewRandom(ReviveMenu.ShowConditionsMet, out var result));
        Assert.Equal(offered, result);
    }

    [Fact]
    public void No_offer_comes_before_two_rounds_have_ended_in_this_run()
    {
        // Auto-restart with no delay reloads the scene after a game over without an offer, so the
        // loop only has to wait for the next game scene.
        using var run = GameRun.Start(s =>
        {
            s.enableReviveMenu = true;
            s.reviveMenuCoolDownRounds = 2;
            s.reviveMenuRandomShowPercent = 1f;
            s.autoRestartOnGameOver = true;
            s.gameOverRestartDelay = 0f;
        });
        var offers = new List<bool>();
        for (var round = 0; round < 3; round++)
        {
            run.ToGameScene().Play();
            run.Controller.GameOver();
            run.Host.StepSeconds(1.1f);
            offers.Add(SceneObject.FindFirst<ReviveMenu>() != null);
        }
        // The ending round is not yet counted when the rule runs. The three game overs see 0, 1
        // and 2 earlier rounds, and only 2 meets the cool-down of 2.
        Assert.Equal(new[] { false, false, true }, offers);
    }

    [Fact]
    public void An_empty_catalogue_builds_nothing_and_still_reports_the_level_loaded()
    {
        var loaded = 0;
        // The catalogue and the handler must be in place before the first scene, because the level
        // loads on the way to the game scene and the event would be missed afterwards.
        using var run = GameRun.Start(beforeFirstScene: () =>
        {
            FlowAssets.Levels = new LevelsData();
            GameController.OnLevelLoaded += () => loaded++;
        }).ToGameScene();
        Assert.Equal(1, loaded);
    }
}

public sealed class RoundHandlersAcrossReloadsTests
{
    [Fact]
    public void A_level_end_left_unfinished_or_a_revive_left_unpaid_does_not_reach_into_the_next_round()
    {
        using var run = GameRun.Start(s =>
        {
            s.enableLevelEnd = true;
            s.enableReviveMenu = true;
            s.reviveMenuCoolDownRounds = 0;
            s.reviveMenuRandomShowPercent = 1f;
        }).ToGameScene().Play();
        // With the level end phase enabled this call leaves the level unfinished, so the game over
        // that follows can still bring the revive offer.
        run.Controller.LevelComplete();
        run.Controller.GameOver();
        run.Host.StepSeconds(1.1f);
        GameRun.Press(SceneObject.FindFirst<ReviveMenu>()!.SceneObject, "Revive Button");
        // Restarts with both the level end and the advert pending, so any handler they leave on a
        // static event would still be there in the next round.
        run.Controller.Restart();
        run.ToGameScene().Play();

        var revived = 0;
        GameController.OnRevived += () => revived++;
        // The advert's completion arrives in a round that did not ask for it, so it must revive
        // nobody.
        run.Controller.InvokeRewardedAdComplete();
        Assert.Equal(0, revived);

        var level = ScoreManager.Level;
        run.Controller.LevelComplete();
        run.Controller.LevelEndComplete(true);
        // A handler left from the first round's level end would advance the level a second time
        // here.
        Assert.Equal(level + 1, ScoreManager.Level);
        // Counts one for each of the two rounds, though the first saw both a LevelComplete and a
        // GameOver call.
        Assert.Equal(2, GameController.RoundsPlayed);
    }
}
