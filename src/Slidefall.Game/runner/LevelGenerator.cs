using System.Globalization;

/// <summary>
/// Lays obstacles along the ground strip and keeps the layout per level, so replaying a level shows the same
/// course and a new level gets a new one. A stored course that does not read back whole is replaced.
/// </summary>
public sealed class LevelGenerator : Behaviour
{
    public const string GENERATED_LEVEL_KEY = "Generated Level";
    public const string OBSTACLES_KEY = "Level_Obstacles";
    public const string POSITIONS_KEY = "Level_Positions";
    public const string GROUND_LENGTH_KEY = "Level_Ground Length";
    public const float GroundLength = 100f;

    /// <summary>The first obstacle stands past the opening gate and its row of coins.</summary>
    public const float FirstObstacleZ = 65f;

    public bool forceGenerate;
    public Transform? ground;
    public SceneObject[] obstaclePrefabs = [];
    public string generatedLevelCode = "";
    public string generatedObstaclePositions = "";

    protected override void OnFirstFrame()
    {
        if (forceGenerate)
            Log.Error("Force Generate is on, it should be off before building");
        else if (Prefs.GetInt(GENERATED_LEVEL_KEY, int.MinValue) == ScoreManager.Level
                 && Prefs.GetString(OBSTACLES_KEY).Length > 1
                 && Prefs.GetString(POSITIONS_KEY).Length > 1
                 && Prefs.GetFloat(GROUND_LENGTH_KEY) > 1f
                 && LoadLevel())
            return;
        GenerateLevel();
        Prefs.SetInt(GENERATED_LEVEL_KEY, ScoreManager.Level);
    }

    public void GenerateLevel()
    {
        generatedLevelCode = "";
        generatedObstaclePositions = "";
        SetGroundLength(GroundLength);
        if (ground != null && obstaclePrefabs.Length > 0)
        {
            var closer = MathF.Max(-20f, MathF.Min(0f, -ScoreManager.Level / 7.5f));
            for (var z = FirstObstacleZ; z < CourseEnd(); z += Rand.Range(closer, 7f) + 60f)
                GenerateNextObstacle(z);
        }
        Prefs.SetString(OBSTACLES_KEY, generatedLevelCode);
        Prefs.SetString(POSITIONS_KEY, generatedObstaclePositions);
        Prefs.SetFloat(GROUND_LENGTH_KEY, GroundLength);
    }

    /// <summary>Where obstacles stop, short of the far end of the ground at its current length.</summary>
    private float CourseEnd() => ground == null ? FirstObstacleZ : ground.Position.Z + (ground.LossyScale.Z * 5f - 0.96f) - 20f;

    public void SetGroundLength(float fieldLength)
    {
        if (ground == null)
            return;
        ground.LocalScale = ground.LocalScale with { Z = fieldLength / 10f };
        ground.Position = ground.Position with { Z = fieldLength * 0.5f - 25f };
    }

    public void GenerateNextObstacle(float positionZ)
    {
        var index = Rand.Range(0, obstaclePrefabs.Length);
        Place(index, positionZ);
        generatedLevelCode += index.ToString(CultureInfo.CurrentCulture) + "/";
        generatedObstaclePositions += positionZ.ToString(CultureInfo.CurrentCulture) + "/";
    }

    /// <summary>
    /// Builds the stored course; false, with nothing built, when the texts are damaged: an entry that does not parse,
    /// an index without a template, a position that is not a number or lies off the strip, lists of different
    /// lengths, or a ground length the generator never lays (too short leaves no ground, too long is not drawn).
    /// </summary>
    public bool LoadLevel()
    {
        if (Prefs.GetFloat(GROUND_LENGTH_KEY) != GroundLength)
        {
            Log.Warning("The stored course is damaged; a new one is generated.");
            return false;
        }
        SetGroundLength(GroundLength);
        var end = CourseEnd();
        var codes = Prefs.GetString(OBSTACLES_KEY);
        var positions = Prefs.GetString(POSITIONS_KEY);
        var course = new List<(int Index, float Z)>();
        while (codes.Length > 1)
        {
            var cut = codes.IndexOf('/');
            var zCut = positions.IndexOf('/');
            if (cut < 0 || zCut < 0
                || !int.TryParse(codes.AsSpan(0, cut), NumberStyles.Integer, CultureInfo.CurrentCulture, out var index)
                || !float.TryParse(positions.AsSpan(0, zCut), NumberStyles.Float, CultureInfo.CurrentCulture, out var z)
                || index < 0 || index >= obstaclePrefabs.Length || !(z >= FirstObstacleZ && z < end))
            {
                Log.Warning("The stored course is damaged; a new one is generated.");
                return false;
            }
            course.Add((index, z));
            codes = codes[(cut + 1)..];
            positions = positions[(zCut + 1)..];
        }
        if (positions.Length > 0)
        {
            Log.Warning("The stored course is damaged; a new one is generated.");
            return false;
        }
        foreach (var (index, z) in course)
            Place(index, z);
        return true;
    }

    private void Place(int index, float z)
    {
        var template = obstaclePrefabs[index];
        var at = template.Transform.Position;
        SceneObject.Instantiate(template, new Vector3(at.X, at.Y, z), template.Transform.Rotation);
    }
}
