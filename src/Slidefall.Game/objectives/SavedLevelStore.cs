namespace Quillfern.Objective;

/// <summary>
/// The pending generated level in the save-data store. A record that cannot be read is set aside by the store; one
/// that reads but could not be played (no objectives, an unknown kind, a negative amount, a target past any draw)
/// is kept aside here under its own key, so a new level is generated and the round always starts.
/// </summary>
public static class SavedLevelStore
{
    public const string DamagedSuffix = ".damaged";

    public static ObjectiveData.Level? Load(string key, ObjectiveData settings)
    {
        if (!SaveData.Exists(key))
            return null;
        var record = SaveData.Load(key, SavedLevelJson.Default.Level);
        if (record == null)
            return null;
        var faults = record.Faults().Concat(OutOfReach(record, settings)).ToList();
        if (faults.Count > 0)
        {
            Log.Warning($"the saved level \"{key}\" cannot be played ({string.Join("; ", faults)}); kept as \"{key}{DamagedSuffix}\", a new level is generated");
            SaveData.Save(key + DamagedSuffix, record, SavedLevelJson.Default.Level);
            SaveData.Delete(key);
            return null;
        }
        // Progress is never saved; a record that claims some starts from 0 all the same.
        foreach (var objective in record.levelObjectives)
        {
            objective.currentAmount = 0;
            objective.completed = false;
        }
        return record;
    }

    /// <summary>
    /// Targets past anything the generation settings draw: such a level is never met, and as it comes back after
    /// every failure the player would be stuck on it. Kinds no set draws are left to the other checks.
    /// </summary>
    private static IEnumerable<string> OutOfReach(ObjectiveData.Level record, ObjectiveData settings)
    {
        if (record.levelObjectives == null)
            yield break;
        for (var i = 0; i < record.levelObjectives.Count; i++)
        {
            if (record.levelObjectives[i] is not { } objective)
                continue;
            var largest = settings.GenerationSettings.Max(s => s.LargestAmount(objective.objectiveEnum));
            if (largest > 0 && objective.objectiveAmount > largest)
                yield return $"{nameof(ObjectiveData.Level.levelObjectives)}[{i}].{nameof(LevelObjective.objectiveAmount)}: more than a generated level asks for ({objective.objectiveAmount} > {largest})";
        }
    }

    public static void Save(string key, ObjectiveData.Level level) => SaveData.Save(key, level, SavedLevelJson.Default.Level);

    public static void Clear(string key)
    {
        if (SaveData.Exists(key))
            SaveData.Delete(key);
    }
}
