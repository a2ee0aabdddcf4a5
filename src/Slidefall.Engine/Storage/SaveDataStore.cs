namespace Slidefall.Engine.Storage;

/// <summary>Structured records by key, one JSON file each in the data folder.</summary>
public sealed class SaveDataStore
{
    public SaveDataStore(string folder) => Folder = folder;

    public string Folder { get; }
}
