/// <summary>Which sky, water and fog each run of levels has, and the gradient the block colour follows with the score.</summary>
public sealed class EnvironmentZoningData
{
    /// <summary>One zone's look.</summary>
    [Serializable]
    public sealed class Environment
    {
        public Material? skyboxMaterial;
        public Material? waterMaterial;
        public Color fogColor = Color.Gray;
    }

    public bool zoningEnabled;
    public int zoningInterval = 5;
    public Environment[] environments = [];
    public Gradient blockColorGradient = new();
    public float blockColorZoningScoreMultiplier = 0.0001f;

    /// <summary>The environment of the current level; past the last zone the zones start again.</summary>
    public Environment? GetCurrentEnvironment()
    {
        if (environments.Length == 0)
            return null;
        var interval = Math.Max(1, zoningInterval);
        var i = Math.Max(0, ScoreManager.Level) / interval;
        if (i > environments.Length - 1)
            i %= environments.Length;
        return environments[i];
    }
}
