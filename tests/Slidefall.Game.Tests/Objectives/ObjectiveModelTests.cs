/*
 * Checks the objective records, the manager's counters, the random draws and the saved level on a
 * headless host that loads no scene. The constructor builds the two managers by hand, and xUnit
 * makes a new instance for each case, so host, manager and event list start anew. The tests act
 * mostly through the static calls of ObjectiveManager and read the results from _manager, so both
 * must reach the same object. Random draws are judged by wide ranges over hundreds of samples, or
 * by settings that leave one possible outcome.
 */
using Quillfern.Objective;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Objectives;

/// <summary>The objective records, the manager's counters and the level generator, on a bare run without the game scene.</summary>
public sealed class ObjectiveModelTests : IDisposable
{
    private readonly HeadlessHost _host = new(options: new HeadlessOptions { LoadFirstScene = false });
    private readonly ObjectiveManager _manager;
    private readonly List<string> _events = new();

    /// <summary>
    /// Both end-of-level flags are cleared before the step, so the tests can meet objectives and
    /// use up moves on a run that has no game scene. The step gives the new components a frame
    /// before a test uses them.
    /// </summary>
    public ObjectiveModelTests()
    {
        new SceneObject("Score Manager").AddComponent<ScoreManager>();
        _manager = new SceneObject("Objective Manager").AddComponent<ObjectiveManager>();
        _manager.levelCompleteOnAllObjectivesComplete = false;
        _manager.levelFailOnMovesExhausted = false;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The handlers read the objective at the moment the event fires, so the text records what a
    /// listener sees: "completed True" shows that the flag is set before OnCompleted is raised.
    /// </summary>
    private LevelObjective Watched(ObjectiveEnum kind, int target)
    {
        var objective = new LevelObjective(kind, target);
        objective.OnCurrentAmountChanged += () => _events.Add($"changed {objective.currentAmount}");
        objective.OnCompleted += () => _events.Add($"completed {objective.completed}");
        return objective;
    }

    [Fact]
    public void An_objective_completes_once_on_the_change_that_reaches_its_target_and_never_again()
    {
        // With a target of 5, the second 3 is no change and raises nothing, 10 raises the change
        // before the completion, and 12 raises a change alone.
        var objective = Watched(ObjectiveEnum.CollectRed, 5);
        objective.CurrentAmount = 3;
        objective.CurrentAmount = 3;
        objective.CurrentAmount = 10;
        objective.CurrentAmount = 12;
        Assert.Equal(new[] { "changed 3", "changed 10", "completed True", "changed 12" }, _events);
        // The amount is now 12 against a target of 5, and the remainder stops at 0 instead of
        // going to -7.
        Assert.Equal(0, objective.RemainingObjectiveAmount);
        Assert.Single(_host.Log.Entries, e => e.Message == "Objective Completed");

        // IsCompleted follows the current amount, while completed stays set once reached: at 1 of
        // 5 the first is false, the second is true and 4 remain.
        objective.CurrentAmount = 1;
        Assert.False(objective.IsCompleted);
        Assert.True(objective.completed);
        Assert.Equal(4, objective.RemainingObjectiveAmount);
    }

    /// <summary>
    /// IsCompleted holds from the start because 0 already meets 0, but the events come from setting
    /// CurrentAmount, so nothing is reported until the amount moves to 1.
    /// </summary>
    [Fact]
    public void A_target_of_zero_reads_as_met_at_once_but_completes_only_at_its_first_change()
    {
        var objective = Watched(ObjectiveEnum.Score, 0);
        Assert.True(objective.IsCompleted);
        Assert.Empty(_events);
        objective.CurrentAmount = 1;
        Assert.Equal(new[] { "changed 1", "completed True" }, _events);
    }

    [Fact]
    public void New_records_have_their_documented_defaults()
    {
        var set = new LevelGenerationSettings();
        Assert.Equal((Difficulty.Easy, true, 5, 1), (set.difficulty, set.randomlyGenerate, set.generateAfterEveryXLevels, set.levelAtWhichEnabled));
        foreach (var level in new[] { 1, 7, 100 })
        {
            // CurrentFrequency takes no level, so the level is set through ScoreManager before
            // each call; the default weight must stay 1 at all three.
            ScoreManager.Level = level;
            Assert.Equal(1f, set.CurrentFrequency());
        }
        var count = new ObjectivesCountFrequency();
        Assert.Equal((1f, 1f, 1f), (count.frequency, count.minMaxAmountMultiplier.x, count.minMaxAmountMultiplier.y));
        var entry = new ObjectiveGenerationSetting();
        Assert.Equal((1, 0, 0), (entry.amountIncrement, entry.rangeAmount.x, entry.rangeAmount.y));
        var definition = new ObjectiveData.Level();
        Assert.Equal((Difficulty.Medium, 0), (definition.difficulty, definition.moves));
    }

    /// <summary>
    /// Exhaustion needs a change that ends at zero: 1 to 0 and -2 to 0 raise both events, while 0
    /// to 0 raises neither although the counter stands at zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, true)]
    [InlineData(5, 5, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(-2, 0, true, true)]
    public void The_move_counter_raises_its_change_and_at_zero_exhaustion(int from, int to, bool changed, bool exhausted)
    {
        // The starting value goes straight into the field, before the handlers are attached, so it
        // is not itself recorded as a change.
        _manager._moves = from;
        var seen = new List<string>();
        _manager.OnMovesValueChanged += () => seen.Add("changed");
        _manager.OnMovesExhausted += () => seen.Add("exhausted");
        ObjectiveManager.Moves = to;
        // OfType drops the nulls, so the expected list holds just the events that are due, with
        // the change ahead of the exhaustion.
        Assert.Equal(new[] { changed ? "changed" : null, exhausted ? "exhausted" : null }.OfType<string>(), seen);
    }

    [Fact]
    public void Progress_goes_to_every_objective_of_its_kind_and_the_last_one_met_completes_the_level()
    {
        var completions = new List<string>();
        _manager.OnSingleObjectiveCompleted += () => completions.Add("one");
        _manager.OnAllObjectivesCompleted += () => completions.Add("all");
        // With no objectives added yet, the level already counts as complete.
        Assert.True(_manager.AreAllObjectivesComplete());
        ObjectiveManager.AddObjective(new LevelObjective(ObjectiveEnum.CollectRed, 3));
        ObjectiveManager.AddObjective(new LevelObjective(ObjectiveEnum.CollectRed, 6));
        ObjectiveManager.AddObjective(new LevelObjective(ObjectiveEnum.Score, 100));

        ObjectiveManager.AddProgress(ObjectiveEnum.CollectGreen, 3);
        Assert.All(_manager.objectives, o => Assert.Equal(0, o.currentAmount));
        // Both red objectives receive the 3. It meets the target of 3 but not that of 6, hence a
        // single "one".
        ObjectiveManager.AddProgress(ObjectiveEnum.CollectRed, 3);
        Assert.Equal(new[] { 3, 3, 0 }, _manager.objectives.Select(o => o.currentAmount));
        Assert.Equal(new[] { "one" }, completions);
        // 150 passes the score target of 100 and is not cut down to it. The last 3 red bring the
        // second red objective to its 6, which adds the third "one" and then "all"; the first red
        // objective also rises to 6 but is not reported again.
        ObjectiveManager.AddProgress(ObjectiveEnum.Score, 150);
        ObjectiveManager.AddProgress(ObjectiveEnum.CollectRed, 3);
        Assert.Equal(new[] { 6, 6, 150 }, _manager.objectives.Select(o => o.currentAmount));
        Assert.Equal(new[] { "one", "one", "one", "all" }, completions);
    }

    /// <summary>
    /// Makes a set with a single score entry of 10 to 20. With random false the set is due on
    /// multiples of every; with random true it shares the levels on which no scheduled set is due.
    /// </summary>
    private static LevelGenerationSettings Set(Difficulty difficulty, bool random, int every = 5, int enabledFrom = 1) => new()
    {
        difficulty = difficulty,
        randomlyGenerate = random,
        generateAfterEveryXLevels = every,
        levelAtWhichEnabled = enabledFrom,
        objectiveGenerationSettings = { new ObjectiveGenerationSetting { objectiveEnum = ObjectiveEnum.Score, rangeAmount = new AmountRange(10, 20) } },
    };

    [Fact]
    public void A_scheduled_set_is_chosen_on_its_levels_the_last_due_one_winning_and_the_others_share_the_rest_by_weight()
    {
        // Level 15 is a multiple of both 3 and 5, so hard and boss are both due and boss wins by
        // standing later in the array. Level 9 is due for hard alone, and level 7 for neither,
        // which leaves it to easy and medium.
        var easy = Set(Difficulty.Easy, true);
        var medium = Set(Difficulty.Medium, true);
        var hard = Set(Difficulty.Hard, false, every: 3);
        var boss = Set(Difficulty.Boss, false, every: 5);
        var sets = new[] { easy, medium, hard, boss };
        foreach (var level in new[] { 5, 10, 15 })
            Assert.Same(boss, ObjectiveDraws.Choose(sets, level));
        Assert.Same(hard, ObjectiveDraws.Choose(sets, 9));
        var drawn = Enumerable.Range(0, 400).Select(_ => ObjectiveDraws.Choose(sets, 7)).ToList();
        Assert.All(drawn, d => Assert.True(d == easy || d == medium));
        // Equal weights give about 200 of 400 with a standard deviation of 10, so the limits lie
        // five deviations out and a chance failure is very rare.
        Assert.InRange(drawn.Count(d => d == easy), 150, 250);

        // A set enabled from level 10 takes part in neither below it.
        boss.levelAtWhichEnabled = 10;
        easy.levelAtWhichEnabled = 10;
        // At level 5 boss would be due but is not enabled, hard is not due and easy is out of the
        // draw, so medium is the sole candidate. When no set is left, the choice is null.
        Assert.Same(medium, ObjectiveDraws.Choose(sets, 5));
        Assert.Null(ObjectiveDraws.Choose([Set(Difficulty.Easy, true, enabledFrom: 3)], 2));
    }

    /// <summary>
    /// The weights 1, 1 and 2 stand for one, two and three objectives, so 800 draws should give
    /// about 200, 200 and 400. Amounts of 10 to 20 with multipliers of 1 to 1.5 allow targets from
    /// 10 to 30.
    /// </summary>
    [Fact]
    public void Generated_targets_are_multiples_of_the_increment_inside_the_multiplied_range_and_counts_follow_the_weights()
    {
        var set = new LevelGenerationSettings
        {
            baseMoves = 4,
            objectivesCountFrequencies =
            {
                new ObjectivesCountFrequency { frequency = 1f, minMaxAmountMultiplier = new AmountMultiplier(1f, 1.5f) },
                new ObjectivesCountFrequency { frequency = 1f, minMaxAmountMultiplier = new AmountMultiplier(1f, 1.5f) },
                new ObjectivesCountFrequency { frequency = 2f, minMaxAmountMultiplier = new AmountMultiplier(1f, 1.5f) },
            },
            objectiveGenerationSettings =
            {
                new ObjectiveGenerationSetting { objectiveEnum = ObjectiveEnum.CollectBlue, rangeAmount = new AmountRange(10, 20), amountIncrement = 5, movesPerAmount = 1f },
                new ObjectiveGenerationSetting { objectiveEnum = ObjectiveEnum.CollectBlue, rangeAmount = new AmountRange(10, 20), amountIncrement = 5, movesPerAmount = 1f },
                new ObjectiveGenerationSetting { objectiveEnum = ObjectiveEnum.CollectRed, rangeAmount = new AmountRange(10, 20), amountIncrement = 5, movesPerAmount = 1f },
            },
        };
        var counts = new int[4];
        for (var i = 0; i < 800; i++)
        {
            var drawn = ObjectiveDraws.Draw(set);
            counts[drawn.Objectives.Count]++;
            Assert.All(drawn.Objectives, o => Assert.True(o.objectiveAmount % 5 == 0 && o.objectiveAmount is >= 10 and <= 30, $"target {o.objectiveAmount}"));
            var costs = drawn.Objectives.Select(o => (float)o.objectiveAmount).ToList();
            // With movesPerAmount at 1 each target is its own cost; the largest counts in full and
            // the rest at a quarter. Targets of 30, 20 and 10 give 4 + 30 + 0.25 * 30 = 41.5,
            // rounded up to 42 moves.
            Assert.Equal((int)MathF.Ceiling(4 + costs.Max() + 0.25f * (costs.Sum() - costs.Max())), drawn.Moves);
        }
        Assert.InRange(counts[1], 140, 260);
        Assert.InRange(counts[2], 140, 260);
        Assert.InRange(counts[3], 330, 470);
    }

    [Fact]
    public void A_generated_level_is_saved_with_its_moves_before_it_is_shown_and_loaded_again_until_completed()
    {
        // An interval of 1 makes the boss set due at every level, so the draw at level 4 has a
        // known difficulty to compare with the saved one.
        _manager.objectiveData = new ObjectiveData { bossLevelGenerationSettings = Set(Difficulty.Boss, false, every: 1) };
        _manager.objectiveData.bossLevelGenerationSettings.baseMoves = 9;
        ScoreManager.Level = 4;
        ObjectiveManager.JustDoEverythingForMeThanks(ObjectivePopUp.Heading.Level, "");
        var saved = ObjectiveManager.GetSavedLevel();
        Assert.NotNull(saved);
        Assert.Equal((Difficulty.Boss, ObjectiveManager.Moves), (saved.difficulty, saved.moves));
        Assert.Equal(_manager.objectives.Select(o => (o.objectiveEnum, o.objectiveAmount)), saved.levelObjectives.Select(o => (o.objectiveEnum, o.objectiveAmount)));

        // Progress is not saved; the next start offers the same level from the beginning.
        var targets = _manager.objectives.Select(o => o.objectiveAmount).ToList();
        ObjectiveManager.AddProgress(ObjectiveEnum.Score, 3);
        ObjectiveManager.Moves = 1;
        // The new range lies wholly above the saved targets of 10 to 20, so equal targets after
        // the second start can only come from the saved record.
        _manager.objectiveData.bossLevelGenerationSettings.objectiveGenerationSettings[0].rangeAmount = new AmountRange(500, 600);
        ObjectiveManager.JustDoEverythingForMeThanks(ObjectivePopUp.Heading.Level, "");
        Assert.Equal(targets, _manager.objectives.Select(o => o.objectiveAmount));
        Assert.All(_manager.objectives, o => Assert.Equal(0, o.currentAmount));
        Assert.Equal(saved.moves, ObjectiveManager.Moves);

        _manager.objectiveData.replayObjectivesUntilCompleted = true;
        ObjectiveManager.ClearSavedLevel();
        Assert.False(SaveData.Exists(ObjectiveManager.SAVED_LEVEL_KEY));
    }

    [Theory]
    [InlineData("{ \"moves\": 5, \"levelObjectives\": [] }")]
    [InlineData("{ \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": 9, \"objectiveAmount\": 3 } ] }")]
    [InlineData("{ \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": 1, \"objectiveAmount\": -3 } ] }")]
    // A target no draw of the level's settings reaches: never met, it would come back after every failure.
    [InlineData("{ \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": 0, \"objectiveAmount\": 2147483647 } ] }")]
    [InlineData("{ \"moves\": 5, \"levelObj")]
    [InlineData("[ 1, 2 ]")]
    public void A_damaged_saved_level_is_kept_aside_and_a_new_level_is_generated(string record)
    {
        // Skip(1) relies on the easy set coming first in GenerationSettings. The other sets are
        // put out of reach, so the new level must be drawn from the easy range.
        _manager.objectiveData = new ObjectiveData { easyLevelGenerationSettings = Set(Difficulty.Easy, true) };
        foreach (var other in _manager.objectiveData.GenerationSettings.Skip(1))
            other.levelAtWhichEnabled = int.MaxValue;
        ScoreManager.Level = 40;
        var saves = Path.Combine(_host.DataFolder, "saves");
        Directory.CreateDirectory(saves);
        // The record is written straight to the file behind the key, before the manager looks for
        // a saved level.
        File.WriteAllText(Path.Combine(saves, ObjectiveManager.SAVED_LEVEL_KEY + ".json"), record);

        ObjectiveManager.JustDoEverythingForMeThanks(ObjectivePopUp.Heading.Level, "");

        // One target from 10 to 20 matches none of the damaged records, so it shows that nothing
        // of them was taken over.
        Assert.Single(_manager.objectives);
        Assert.InRange(_manager.objectives[0].objectiveAmount, 10, 20);
        Assert.Contains(_host.Log.Entries, e => e.Level == Slidefall.Engine.Logging.LogLevel.Warning);
        // The damaged record is still on disk under another name, and the new level took its key.
        Assert.True(Directory.GetFiles(saves).Length >= 2, string.Join(", ", Directory.GetFiles(saves).Select(Path.GetFileName)));
        Assert.Equal(_manager.objectives[0].objectiveAmount, ObjectiveManager.GetSavedLevel()!.levelObjectives[0].objectiveAmount);
    }
}
