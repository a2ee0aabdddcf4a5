namespace Quillfern.Objective;

/// <summary>The draws behind a generated level: which generation setting, how many objectives, which kinds, which targets.</summary>
public static class ObjectiveDraws
{
    /// <summary>
    /// Share of its moves that each objective but the costliest adds to a level's limit: a player works on all of them
    /// at once, so a second objective costs far fewer moves than it would alone.
    /// </summary>
    public const float OtherObjectivesShare = 0.25f;

    /// <summary>The drawn objectives (progress 0) and the move limit they earn.</summary>
    public readonly record struct Drawn(List<LevelObjective> Objectives, int Moves);

    /// <summary>
    /// The setting for a level: a scheduled set that is due (the last in order wins), else a weighted draw among
    /// the randomly generated ones; none when no enabled set can be chosen.
    /// </summary>
    public static LevelGenerationSettings? Choose(IReadOnlyList<LevelGenerationSettings> candidates, int level)
    {
        var enabled = candidates.Where(c => level >= c.levelAtWhichEnabled).ToList();
        for (var i = enabled.Count - 1; i >= 0; i--)
            if (!enabled[i].randomlyGenerate && enabled[i].generateAfterEveryXLevels > 0 && level % enabled[i].generateAfterEveryXLevels == 0)
                return enabled[i];
        var random = enabled.Where(c => c.randomlyGenerate).ToList();
        if (random.Count == 0)
            return null;
        var total = random.Sum(c => c.CurrentFrequency());
        var r = Rand.Range(0f, total);
        var running = 0f;
        foreach (var candidate in random)
        {
            running += candidate.CurrentFrequency();
            if (r <= running)
                return candidate;
        }
        return null;
    }

    public static Drawn Draw(LevelGenerationSettings settings)
    {
        var (count, multiplier) = DrawCount(settings.objectivesCountFrequencies);
        var entries = settings.objectiveGenerationSettings;
        // Kinds are drawn without repeats, so no more can be drawn than there are entries.
        count = Math.Min(count, entries.Count);
        var picked = new List<ObjectiveGenerationSetting>(count);
        while (picked.Count < count)
        {
            var entry = entries[Rand.Range(0, entries.Count)];
            if (!picked.Contains(entry))
                picked.Add(entry);
        }
        var objectives = new List<LevelObjective>(count);
        var costs = new List<float>(count);
        foreach (var entry in picked)
        {
            var increment = Math.Max(1, entry.amountIncrement);
            var lo = multiplier.x * entry.rangeAmount.x / increment;
            var hi = multiplier.y * entry.rangeAmount.y / increment;
            var n = Math.Round((double)Rand.Range(lo, hi), MidpointRounding.ToEven);
            var amount = increment * (int)n;
            objectives.Add(new LevelObjective(entry.objectiveEnum, amount));
            costs.Add(amount * entry.movesPerAmount);
        }
        return new Drawn(objectives, MovesFor(settings.baseMoves, costs));
    }

    /// <summary>The base, the costliest objective's moves in full and a share of every other's.</summary>
    public static int MovesFor(int baseMoves, List<float> costs)
    {
        var moves = (float)baseMoves;
        if (costs.Count > 0)
        {
            var costliest = costs.Max();
            moves += costliest + OtherObjectivesShare * (costs.Sum() - costliest);
        }
        return Math.Max(1, (int)MathF.Ceiling(moves));
    }

    private static (int Count, AmountMultiplier Multiplier) DrawCount(List<ObjectivesCountFrequency> table)
    {
        var total = table.Sum(e => e.frequency);
        var r = Rand.Range(0f, total);
        var running = 0f;
        for (var k = 0; k < table.Count; k++)
        {
            running += table[k].frequency;
            if (r <= running)
                return (k + 1, table[k].minMaxAmountMultiplier);
        }
        return (1, new AmountMultiplier(1f, 1f));
    }
}
