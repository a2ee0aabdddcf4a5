namespace Slidefall.Engine.Storage;

/// <summary>
/// The exclusive hold of one run on a data folder, so that two copies of the game never write over each other's
/// progress. The lock is the operating system's lock on a file in the folder, so it goes with the process, however
/// the process ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "slidefall.lock";

    // The error numbers .NET gives a file that another holder locks (Linux's EWOULDBLOCK, Windows' sharing violation).
    private const int LockedOnLinux = 11;
    private const int LockedOnWindows = unchecked((int)0x80070020);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Creates the folder (owner-only) when it is missing and takes its lock.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or locked, or another run holds it.</exception>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            OwnerOnlyFolder.Create(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(folder, e.Message);
        }
        var path = Path.Combine(folder, FileName);
        if (PathEntry.Of(path) is not (PathEntry.Kind.Missing or PathEntry.Kind.RegularFile))
            throw new DataFolderException(folder, $"{FileName} in it is not a regular file");
        try
        {
            var options = OwnerOnlyFolder.NewFile(FileMode.OpenOrCreate, FileShare.None, bufferSize: 0);
            options.Access = FileAccess.ReadWrite;
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException e) when (e.HResult is LockedOnLinux or LockedOnWindows)
        {
            throw new DataFolderException(folder, e.Message, inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, e.Message);
        }
    }

    public void Dispose() => _file.Dispose();
}
