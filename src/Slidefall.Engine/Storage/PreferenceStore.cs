namespace Slidefall.Engine.Storage;

/// <summary>Integers, floats and strings by key, kept in one JSON file of the data folder.</summary>
public sealed class PreferenceStore
{
    public PreferenceStore(string path) => Path = path;

    public string Path { get; }
}
