namespace Slidefall.Engine.Storage;

/// <summary>Lines appended to a log or event file in the data folder.</summary>
public static class AppendOnlyFile
{
    /// <summary>
    /// Appends one line in a single write, so a run killed meanwhile leaves whole lines only. A link, folder, FIFO
    /// or device in the file's place is refused: a write through it would land outside the data folder, or hang.
    /// </summary>
    /// <exception cref="IOException">The line could not be appended.</exception>
    public static void AppendLine(string path, string line)
    {
        if (PathEntry.Of(path) is not (PathEntry.Kind.Missing or PathEntry.Kind.RegularFile))
            throw new IOException($"{path} is not a regular file; nothing is appended to it");
        using var stream = new FileStream(path, OwnerOnlyFolder.NewFile(FileMode.Append, FileShare.Read, bufferSize: 0));
        stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
    }
}
