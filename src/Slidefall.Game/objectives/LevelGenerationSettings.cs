/*
 * Holds the rules for one set of generated levels and answers questions about them. ObjectiveDraws
 * reads the fields: Choose uses the enabling level, the schedule and CurrentFrequency to pick a
 * set, then Draw uses the two lists and the base moves to make the objectives. ObjectiveData keeps
 * four such sets and passes on what Faults reports. The fields have no guards of their own, so bad
 * values show up only when Faults is enumerated.
 */
namespace Quillfern.Objective;

/// <summary>How to generate a level of one difficulty: when the set is chosen, how many objectives, which kinds.</summary>
public sealed class LevelGenerationSettings
{
    public Difficulty difficulty = Difficulty.Easy;
    /// <summary>
    /// True puts the set in the weighted draw; false makes it due by schedule, and a due set is
    /// taken before any draw happens.
    /// </summary>
    public bool randomlyGenerate = true;
    /// <summary>
    /// Matters when randomlyGenerate is false: with 5 the set is due at levels 5, 10 and 15,
    /// provided levelAtWhichEnabled has been reached.
    /// </summary>
    public int generateAfterEveryXLevels = 5;
    public AnimationCurve frequencyDependingOnLevelCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public int levelAtWhichEnabled = 1;
    /// <summary>
    /// The position gives the count: entry k stands for k + 1 objectives, and its frequency is the
    /// weight of that count. An empty list means one objective with multiplier 1.
    /// </summary>
    public List<ObjectivesCountFrequency> objectivesCountFrequencies = new();
    public List<ObjectiveGenerationSetting> objectiveGenerationSettings = new();

    /// <summary>Moves a generated level gets before those its objectives earn.</summary>
    public int baseMoves = 1;

    /// <summary>The largest target this set can draw for a kind; 0 when it never draws the kind.</summary>
    public int LargestAmount(ObjectiveEnum kind)
    {
        // Uses 1 for an empty table, the same multiplier DrawCount falls back to; Max would throw
        // on an empty list.
        var multiplier = objectivesCountFrequencies.Count == 0 ? 1f : objectivesCountFrequencies.Max(e => e.minMaxAmountMultiplier.y);
        // The result is an upper bound, not the exact maximum. A draw rounds to whole increments
        // and can land above the scaled range, so one increment is added. With multiplier 1.5, y =
        // 25 and increment 10, a draw reaches at most 4 * 10 = 40, while the bound is 38 + 10 =
        // 48. The sum is made in double and capped before the cast, so a large range cannot
        // overflow int.
        var largest = 0;
        foreach (var entry in objectiveGenerationSettings)
            if (entry.objectiveEnum == kind)
                largest = Math.Max(largest, (int)Math.Min(int.MaxValue, Math.Ceiling((double)multiplier * entry.rangeAmount.y) + Math.Max(1, entry.amountIncrement)));
        return largest;
    }

    /// <summary>The set's weight at the current level.</summary>
    public float CurrentFrequency() => frequencyDependingOnLevelCurve.Evaluate(ScoreManager.Level);

    /// <summary>Authoring aid: one empty entry per kind the configuration shows. Not cleared first.</summary>
    public void AddAllObjectives()
    {
        // The new entries have the range (0, 0), which Faults reports until a real range is filled
        // in. A second call adds each kind again.
        foreach (var type in ObjectiveManager.Instance?.objectiveData.objectiveTypes ?? FlowAssets.Objectives.objectiveTypes)
            objectiveGenerationSettings.Add(new ObjectiveGenerationSetting { objectiveEnum = type.objectiveEnum, amountIncrement = 1, rangeAmount = new AmountRange(0, 0) });
    }

    /// <summary>Values generation cannot work with, as "field: problem".</summary>
    public IEnumerable<string> Faults()
    {
        if (!Enum.IsDefined(difficulty))
            yield return $"{nameof(difficulty)}: unknown difficulty {difficulty}";
        // ObjectiveDraws.Choose skips a schedule below 1, so such a set would never come up.
        if (!randomlyGenerate && generateAfterEveryXLevels < 1)
            yield return $"{nameof(generateAfterEveryXLevels)}: a scheduled set needs a schedule of 1 or more (is {generateAfterEveryXLevels})";
        if (baseMoves < 1)
            yield return $"{nameof(baseMoves)}: a level needs at least one move (is {baseMoves})";
        if (frequencyDependingOnLevelCurve == null || frequencyDependingOnLevelCurve.Length == 0)
            yield return $"{nameof(frequencyDependingOnLevelCurve)}: has no keys";
        // Stops here because the checks below count and index this list.
        if (objectiveGenerationSettings == null || objectiveGenerationSettings.Count == 0)
        {
            yield return $"{nameof(objectiveGenerationSettings)}: a set needs at least one objective kind";
            yield break;
        }
        if (objectivesCountFrequencies == null)
            yield return $"{nameof(objectivesCountFrequencies)}: must be a list, not null";
        else
        {
            // Kinds are drawn without repeats, so a count above the number of entries would be cut
            // down in Draw.
            if (objectivesCountFrequencies.Count > objectiveGenerationSettings.Count)
                yield return $"{nameof(objectivesCountFrequencies)}: {objectivesCountFrequencies.Count} counts but only {objectiveGenerationSettings.Count} kinds to draw from";
            for (var k = 0; k < objectivesCountFrequencies.Count; k++)
            {
                var entry = objectivesCountFrequencies[k];
                // The multiplier test that follows is written as negated comparisons so that NaN,
                // which fails every comparison, is reported too.
                if (entry == null || !float.IsFinite(entry.frequency) || entry.frequency < 0f)
                    yield return $"{nameof(objectivesCountFrequencies)}[{k}].{nameof(ObjectivesCountFrequency.frequency)}: must be a finite weight, 0 or more";
                else if (!(entry.minMaxAmountMultiplier.x > 0f) || !(entry.minMaxAmountMultiplier.x <= entry.minMaxAmountMultiplier.y) || !float.IsFinite(entry.minMaxAmountMultiplier.y))
                    yield return $"{nameof(objectivesCountFrequencies)}[{k}].{nameof(ObjectivesCountFrequency.minMaxAmountMultiplier)}: must be (x, y) with 0 < x <= y";
            }
        }
        for (var i = 0; i < objectiveGenerationSettings.Count; i++)
        {
            var entry = objectiveGenerationSettings[i];
            var at = $"{nameof(objectiveGenerationSettings)}[{i}]";
            if (entry == null)
            {
                yield return $"{at}: missing";
                continue;
            }
            if (!Enum.IsDefined(entry.objectiveEnum))
                yield return $"{at}.{nameof(ObjectiveGenerationSetting.objectiveEnum)}: unknown kind {entry.objectiveEnum}";
            if (!float.IsFinite(entry.movesPerAmount) || entry.movesPerAmount < 0f)
                yield return $"{at}.{nameof(ObjectiveGenerationSetting.movesPerAmount)}: must be finite, 0 or more (is {entry.movesPerAmount})";
            // Has to come first in this chain, because the last test divides by the increment.
            // That integer division finds ranges too small for one step: y = 5 with increment 10
            // gives 0 and is reported, y = 30 gives 3 and passes.
            if (entry.amountIncrement < 1)
                yield return $"{at}.{nameof(ObjectiveGenerationSetting.amountIncrement)}: must be 1 or more (is {entry.amountIncrement})";
            else if (entry.rangeAmount.x < 0 || entry.rangeAmount.y < 0)
                yield return $"{at}.{nameof(ObjectiveGenerationSetting.rangeAmount)}: amounts cannot be negative ({entry.rangeAmount.x}, {entry.rangeAmount.y})";
            else if (entry.rangeAmount.y < entry.rangeAmount.x || entry.rangeAmount.y / entry.amountIncrement < 1)
                // A target of 0 would complete the level by itself.
                yield return $"{at}.{nameof(ObjectiveGenerationSetting.rangeAmount)}: ({entry.rangeAmount.x}, {entry.rangeAmount.y}) holds no target of {entry.amountIncrement} or more";
        }
    }
}
