namespace Slidefall.Engine.Storage;

/// <summary>The player's data folder cannot be used: it cannot be created or opened, or another run holds it.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string folder, string reason, bool inUse = false)
        : base(inUse ? $"the data folder {folder} is in use by another copy of the game" : $"cannot use the data folder {folder}: {reason}")
    {
        Folder = folder;
        InUse = inUse;
    }

    public string Folder { get; }

    /// <summary>Another run, in this process or another, holds the folder's lock.</summary>
    public bool InUse { get; }
}
