namespace Slidefall.Engine.Core;

/// <summary>A registered scene: its name, build index and the code that authors its content.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, Action build)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    internal Action Build { get; }

    /// <summary>False while the scene is being unloaded (its objects' destroy callbacks can tell a scene change).</summary>
    public bool IsLoaded { get; internal set; }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
