/*
 * Checks how ScoreManager counts score, streak, coins, level and high score, and what it stores
 * and shows for them. Most tests set its static properties or complete moves in a running game,
 * then read back the counters, the stored preferences, the sounds and the feedback texts. Values
 * that must exist at load time are written to the preferences before the first scene, because the
 * counters are filled from there.
 */
using Quillfern;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Flow;

public sealed class ScoreManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own started round,
    /// which Dispose then closes.
    /// </summary>
    private readonly GameRun _run = GameRun.Start().ToGameScene().Play();

    public void Dispose() => _run.Dispose();

    /// <summary>Plays moves clearing the given rows each; returns the score each move was given (0 when none).</summary>
    private static List<int> PlayMoves(params int[] rowsPerMove)
    {
        var scores = new List<int>();
        var last = 0;
        // MoveScore is back at 0 when MoveComplete returns, so the value has to be caught in the
        // event. The handler skips the 0 of that reset, which would overwrite the score.
        ScoreManager.Instance!.OnMoveScoreValueChanged += () =>
        {
            if (ScoreManager.MoveScore != 0)
                last = ScoreManager.MoveScore;
        };
        foreach (var rows in rowsPerMove)
        {
            // Without this, a move that clears nothing would report the score of the move before
            // it.
            last = 0;
            ScoreManager.MatchesMadeInMove = rows;
            ScoreManager.MoveComplete();
            scores.Add(last);
            Assert.Equal(0, ScoreManager.MatchesMadeInMove);
            Assert.Equal(0, ScoreManager.MoveScore);
        }
        return scores;
    }

    /// <summary>
    /// One, two and three rows give 50, 150 and 300, multiplied by the streak. For 1, 1, 4 the
    /// third move gives 1500, which is 500 times 3. In 2, 0, 1 the empty move ends the streak, so
    /// the last move gives 50 and not 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new[] { 50 })]
    [InlineData(new[] { 2 }, new[] { 150 })]
    [InlineData(new[] { 3 }, new[] { 300 })]
    [InlineData(new[] { 1, 1 }, new[] { 50, 100 })]
    [InlineData(new[] { 1, 1, 4 }, new[] { 50, 100, 1500 })]
    [InlineData(new[] { 2, 0, 1 }, new[] { 150, 0, 50 })]
    public void Moves_score_by_rows_and_streak_and_a_move_without_a_row_resets_the_streak(int[] rows, int[] expected)
    {
        var scores = PlayMoves(rows);
        Assert.Equal(expected, scores);
        Assert.Equal(expected.Sum(), ScoreManager.Score);
        // The expected streak is the run of scoring moves at the end: 1 for 2, 0, 1 and 3 for 1,
        // 1, 4.
        Assert.Equal(rows[^1] == 0 ? 0 : rows.Reverse().TakeWhile(r => r > 0).Count(), ScoreManager.MatchStreak);
    }

    [Fact]
    public void A_streak_shows_its_combo_with_a_rising_pitch_and_big_moves_earn_praise_after_a_delay()
    {
        // Lets the sounds of the round's start pass before clearing, so that the list holds what
        // the moves below play.
        _run.Host.Step(30);
        _run.Host.Audio.Clear();
        PlayMoves(1, 1, 4);

        var combos = _run.Host.Audio.Played.Where(p => p.Clip == "combo").Select(p => p.Pitch).ToList();
        // Three scoring moves give two combos, because the first move of a streak has none. The
        // pitch starts at 1 and goes up by 0.1.
        Assert.Equal(2, combos.Count);
        Assert.Equal(1f, combos[0], 4);
        Assert.Equal(1.1f, combos[1], 4);
        Assert.Equal(new[] { "2x", "3x" }, GameRun.FeedbackTexts("Combo"));
        Assert.Equal(new[] { "+50", "+100", "+1500" }, GameRun.FeedbackTexts("Move Score"));

        Assert.Empty(GameRun.FeedbackTexts("Reinforcement Perfect"));
        // The praise comes between 1.2 s and 1.4 s after the move, so it must be absent now and
        // present after the next step.
        _run.Host.StepSeconds(1.2f);
        Assert.Empty(GameRun.FeedbackTexts("Reinforcement Perfect"));
        _run.Host.StepSeconds(0.2f);
        var praise = Assert.Single(GameRun.FeedbackTexts("Reinforcement Perfect"));
        Assert.Contains(praise, UIFeedback.Instance!.perfectReinforcementStrings);
    }

    [Fact]
    public void Setting_a_counter_to_its_value_raises_nothing()
    {
        var raised = 0;
        var manager = ScoreManager.Instance!;
        manager.OnScoreValueChanged += () => raised++;
        manager.OnCoinsValueChanged += () => raised++;
        manager.OnLevelValueChanged += () => raised++;
        ScoreManager.Score = ScoreManager.Score;
        ScoreManager.Coins = ScoreManager.Coins;
        ScoreManager.Level = ScoreManager.Level;
        Assert.Equal(0, raised);
        ScoreManager.Coins = 7;
        // Shows that the handlers are attached, so the 0 above means that the setters skip equal
        // values.
        Assert.Equal(1, raised);
        Assert.Equal("7", CoinMenu.Instance!.coinText!.text);
        Assert.Equal(7, ScoreManager.CoinsEarnedThisRound);
    }

    /// <summary>
    /// The bonus is the earned coins times the multiplier less 1, rounded up: 40 × 2 = 80, 40 × 0 =
    /// 0, and 5 × 0.5 = 2.5, which becomes 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 40, 80)]
    [InlineData(1f, 40, 0)]
    [InlineData(1.5f, 5, 3)]
    public void The_level_end_multiplier_adds_coins_rounded_up(float multiplier, int earned, int added)
    {
        ScoreManager.Coins += earned;
        // Taken after the coins are earned, so the difference below is the bonus alone.
        var before = ScoreManager.Coins;
        ScoreManager.Instance!.AddLevelEndCoinsMultiplier(multiplier);
        Assert.Equal(added, ScoreManager.Coins - before);
        Assert.Equal(earned + added, ScoreManager.CoinsEarnedThisRound);
        Assert.Equal(earned, ScoreManager.CoinsEarnedBeforeLevelEnd);
    }
}

public sealed class HighScorePopUpTests
{
    [Fact]
    public void Beating_a_high_score_of_0_stores_it_without_a_pop_up()
    {
        using var run = GameRun.Start().ToGameScene().Play();
        var raised = 0;
        ScoreManager.Instance!.OnHighScoreValueChanged += () => raised++;
        // Passing the high score updates and stores it at once, without waiting for the round to
        // end. The pop-up is held back because there was no earlier score to beat.
        ScoreManager.Score = 120;
        Assert.Equal(120, ScoreManager.HighScore);
        Assert.Equal(1, raised);
        Assert.Equal(120, Prefs.GetInt("High Score"));
        Assert.DoesNotContain("newHighScore", run.PlayedClips());
        Assert.Empty(GameRun.FeedbackTexts("High Score Pop Up"));
    }

    [Fact]
    public void With_a_stored_high_score_the_pop_up_comes_once_per_round_when_the_score_first_passes_it()
    {
        using var run = GameRun.Start(beforeFirstScene: () => Prefs.SetInt("High Score", 100)).ToGameScene().Play();
        // Equalling the stored score does not count as beating it.
        ScoreManager.Score = 100;
        Assert.DoesNotContain("newHighScore", run.PlayedClips());
        ScoreManager.Score = 150;
        // The high score moves on to 300, but the pop-up has already been shown in this round.
        ScoreManager.Score = 300;
        var sound = Assert.Single(run.Host.Audio.Played, p => p.Clip == "newHighScore");
        Assert.Equal(0.7f, sound.Volume, 4);
        Assert.Single(GameRun.FeedbackTexts("High Score Pop Up"));
        Assert.Equal(300, Prefs.GetInt("High Score"));

        // A new round (the scene reloads) may show it once more.
        run.Controller.Restart();
        run.ToGameScene().Play();
        run.Host.Audio.Clear();
        // The score to beat is now 300, so 301 is the first to pass it and 400 must stay quiet.
        ScoreManager.Score = 301;
        ScoreManager.Score = 400;
        Assert.Single(run.Host.Audio.Played, p => p.Clip == "newHighScore");
    }
}

public sealed class StoredLevelTests
{
    [Theory]
    // A damaged level below the first is the first; the last one a counter holds stays the last.
    [InlineData(-5, 1, 2)]
    [InlineData(0, 1, 2)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_stored_level_loads_as_a_level_that_exists_and_completing_it_never_wraps(int stored, int loaded, int next)
    {
        // The damaged value has to be stored before the first scene, so that the manager meets it
        // while loading.
        using var run = GameRun.Start(beforeFirstScene: () =>
        {
            // Not a first launch, which would store level 1 itself.
            Prefs.SetInt(InitializationManager.FIRST_TIME_KEY, 1);
            Prefs.SetInt(ScoreManager.LEVEL_KEY, stored);
        }).ToGameScene();
        Assert.Equal(loaded, ScoreManager.Level);
        ScoreManager.Instance!.LevelComplete();
        // Adding 1 to int.MaxValue would wrap to a negative level, so the level must stay where it
        // is, both in memory and in the preferences.
        Assert.Equal(next, ScoreManager.Level);
        Assert.Equal(next, Prefs.GetInt(ScoreManager.LEVEL_KEY));
    }

    /// <summary>
    /// A negative count becomes 0, even at the lowest int, while a valid one such as 250 is kept.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(250, 250)]
    public void A_negative_stored_coin_count_loads_as_none(int stored, int loaded)
    {
        using var run = GameRun.Start(beforeFirstScene: () => Prefs.SetInt(ScoreManager.COINS_KEY, stored)).ToGameScene();
        Assert.Equal(loaded, ScoreManager.Coins);
    }
}
