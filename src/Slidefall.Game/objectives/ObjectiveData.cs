using System.Text.Json.Serialization;

namespace Quillfern.Objective;

/// <summary>
/// The objective configuration: display templates, the display data per kind, the fixed levels (entry i is
/// level i + 1) and the four rules for generating the levels after them. Loaded from ObjectiveData.json; the
/// template slots are filled by the scene content.
/// </summary>
public sealed class ObjectiveData
{
    public bool usingMoves;
    public bool replayObjectivesUntilCompleted = true;
    [JsonIgnore] public SceneObject? popUpPrefabEasy;
    [JsonIgnore] public SceneObject? popUpPrefabMedium;
    [JsonIgnore] public SceneObject? popUpPrefabHard;
    [JsonIgnore] public SceneObject? popUpPrefabBoss;
    [JsonIgnore] public SceneObject? bannerPrefabEasy;
    [JsonIgnore] public SceneObject? bannerPrefabMedium;
    [JsonIgnore] public SceneObject? bannerPrefabHard;
    [JsonIgnore] public SceneObject? bannerPrefabBoss;
    [JsonIgnore] public SceneObject? collectedRectTransformLerperPrefab;
    public List<ObjectiveType> objectiveTypes = new();
    public List<Level> levels = new();
    public LevelGenerationSettings easyLevelGenerationSettings = new();
    public LevelGenerationSettings mediumLevelGenerationSettings = new();
    public LevelGenerationSettings hardLevelGenerationSettings = new();
    public LevelGenerationSettings bossLevelGenerationSettings = new();

    /// <summary>One fixed level, and the record a generated level is saved as.</summary>
    public sealed class Level
    {
        public int moves;
        public Difficulty difficulty = Difficulty.Medium;
        public List<LevelObjective> levelObjectives = new();

        /// <summary>The move-limit flag of the configuration loaded for this run.</summary>
        public static bool UsingMoves() => FlowAssets.Objectives.usingMoves;

        /// <summary>What makes the level unplayable, as "field: problem".</summary>
        public IEnumerable<string> Faults()
        {
            if (!Enum.IsDefined(difficulty))
                yield return $"{nameof(difficulty)}: unknown difficulty {difficulty}";
            if (moves < 1)
                yield return $"{nameof(moves)}: a level needs at least one move (is {moves})";
            if (levelObjectives == null || levelObjectives.Count == 0)
            {
                yield return $"{nameof(levelObjectives)}: a level needs at least one objective";
                yield break;
            }
            for (var i = 0; i < levelObjectives.Count; i++)
            {
                var objective = levelObjectives[i];
                var at = $"{nameof(levelObjectives)}[{i}]";
                if (objective == null)
                    yield return $"{at}: missing";
                else if (!Enum.IsDefined(objective.objectiveEnum))
                    yield return $"{at}.{nameof(LevelObjective.objectiveEnum)}: unknown kind {objective.objectiveEnum}";
                else if (objective.objectiveAmount < 1)
                    yield return $"{at}.{nameof(LevelObjective.objectiveAmount)}: must be 1 or more (is {objective.objectiveAmount})";
            }
        }
    }

    /// <summary>The four generation settings in the order a level's set is chosen from.</summary>
    [JsonIgnore]
    public LevelGenerationSettings[] GenerationSettings =>
        [easyLevelGenerationSettings, mediumLevelGenerationSettings, hardLevelGenerationSettings, bossLevelGenerationSettings];

    /// <summary>A boss level: a fixed one graded so, or a generated one on the boss set's schedule.</summary>
    public bool IsBossLevel(int level)
    {
        if (level >= 1 && level <= levels.Count)
            return levels[level - 1].difficulty == Difficulty.Boss;
        var boss = bossLevelGenerationSettings;
        return !boss.randomlyGenerate && boss.generateAfterEveryXLevels > 0 && level >= boss.levelAtWhichEnabled &&
               level % boss.generateAfterEveryXLevels == 0;
    }

    /// <summary>Values the objective flow cannot work with, as "field: problem".</summary>
    public IEnumerable<string> Faults()
    {
        if (objectiveTypes == null || levels == null)
        {
            yield return $"{(objectiveTypes == null ? nameof(objectiveTypes) : nameof(levels))}: must be a list, not null";
            yield break;
        }
        var shown = new HashSet<ObjectiveEnum>();
        var widths = new HashSet<int>();
        for (var i = 0; i < objectiveTypes.Count; i++)
        {
            var type = objectiveTypes[i];
            var at = $"{nameof(objectiveTypes)}[{i}]";
            if (type == null || !Enum.IsDefined(type.objectiveEnum))
            {
                yield return $"{at}.{nameof(ObjectiveType.objectiveEnum)}: unknown kind {type?.objectiveEnum}";
                continue;
            }
            shown.Add(type.objectiveEnum);
            if (type.objectiveEnum == ObjectiveEnum.Score)
                continue;
            // A collect kind counts the blocks of one width; two kinds on one width would count each block twice.
            if (type.blockWidth < 1)
                yield return $"{at}.{nameof(ObjectiveType.blockWidth)}: a collect kind needs a block width of 1 or more (is {type.blockWidth})";
            else if (!widths.Add(type.blockWidth))
                yield return $"{at}.{nameof(ObjectiveType.blockWidth)}: width {type.blockWidth} already belongs to another kind";
        }
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] == null)
            {
                yield return $"{nameof(levels)}[{i}]: missing";
                continue;
            }
            foreach (var fault in levels[i].Faults())
                yield return $"{nameof(levels)}[{i}].{fault}";
            foreach (var objective in levels[i].levelObjectives ?? [])
                if (objective != null && Enum.IsDefined(objective.objectiveEnum) && !shown.Contains(objective.objectiveEnum))
                    yield return $"{nameof(levels)}[{i}].{nameof(Level.levelObjectives)}: {objective.objectiveEnum} has no entry in {nameof(objectiveTypes)}";
        }
        var names = new[]
        {
            nameof(easyLevelGenerationSettings), nameof(mediumLevelGenerationSettings),
            nameof(hardLevelGenerationSettings), nameof(bossLevelGenerationSettings),
        };
        var sets = GenerationSettings;
        for (var s = 0; s < sets.Length; s++)
        {
            if (sets[s] == null)
            {
                yield return $"{names[s]}: missing";
                continue;
            }
            foreach (var fault in sets[s].Faults())
                yield return $"{names[s]}.{fault}";
            foreach (var entry in sets[s].objectiveGenerationSettings ?? [])
                if (entry != null && Enum.IsDefined(entry.objectiveEnum) && !shown.Contains(entry.objectiveEnum))
                    yield return $"{names[s]}.{nameof(LevelGenerationSettings.objectiveGenerationSettings)}: {entry.objectiveEnum} has no entry in {nameof(objectiveTypes)}";
        }
    }
}
