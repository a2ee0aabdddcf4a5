using System.Text.Json.Serialization;

/// <summary>
/// The level catalogue: a finite list of level templates onto which every level number maps. Levels past the end
/// cycle through a loop that starts at <see cref="indexOfFirstLevelInLoop"/>. The file names the levels; the scene
/// content makes one template per name.
/// </summary>
public sealed class LevelsData
{
    public int indexOfFirstLevelInLoop;
    [JsonIgnore] public List<SceneObject> levelPrefabs = new();

    /// <summary>Names of the shipped levels, in order; one template is made per name.</summary>
    public List<string> levelNames = new();

    public int LevelsCount => levelPrefabs.Count;

    /// <summary>The 0-based template index of a 1-based level; -1 for an empty catalogue.</summary>
    public int GetLevelPrefabIndexFromLoop(int level)
    {
        var n = LevelsCount;
        if (n == 0)
            return -1;
        // Outside the catalogue's invariant: levels below 1 play the first level, a loop start past the end loops the last.
        level = Math.Max(1, level);
        var first = Math.Clamp(indexOfFirstLevelInLoop, 0, n - 1);
        if (level <= n)
            return level - 1;
        return first + (level - n - 1) % (n - first);
    }

    public SceneObject? GetLevelPrefabFromLevel(int level)
    {
        var index = GetLevelPrefabIndexFromLoop(level);
        return index < 0 ? null : levelPrefabs[index];
    }

    public IEnumerable<string> Faults()
    {
        // An explicit null in the file replaces the empty list.
        if (levelNames == null)
        {
            yield return $"{nameof(levelNames)}: must be a list of names, not null";
            yield break;
        }
        var count = Math.Max(levelNames.Count, levelPrefabs.Count);
        if (count > 0 && (indexOfFirstLevelInLoop < 0 || indexOfFirstLevelInLoop >= count))
            yield return $"{nameof(indexOfFirstLevelInLoop)}: must lie in [0, {count}) (is {indexOfFirstLevelInLoop})";
        for (var i = 0; i < levelNames.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(levelNames[i]))
                yield return $"{nameof(levelNames)}[{i}]: a level needs a name";
        }
    }
}
