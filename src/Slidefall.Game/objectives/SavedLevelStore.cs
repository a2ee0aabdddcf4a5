namespace Quillfern.Objective;

/// <summary>
/// The pending generated level in the save-data store. A record that cannot be read is set aside by the store; one
/// that reads but could not be played (no objectives, an unknown kind, a negative amount) is kept aside here under
/// its own key, so a new level is generated and the round always starts.
/// </summary>
public static class SavedLevelStore
{
    public const string DamagedSuffix = ".damaged";

    public static ObjectiveData.Level? Load(string key)
    {
        if (!SaveData.Exists(key))
            return null;
        var record = SaveData.Load(key, SavedLevelJson.Default.Level);
        if (record == null)
            return null;
        var faults = record.Faults().ToList();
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

    public static void Save(string key, ObjectiveData.Level level) => SaveData.Save(key, level, SavedLevelJson.Default.Level);

    public static void Clear(string key)
    {
        if (SaveData.Exists(key))
            SaveData.Delete(key);
    }
}
