using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Storage;

/// <summary>Whole-file reads and writes that a crash cannot leave half done, and the quarantine of damaged files.</summary>
internal static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes a temporary file beside the target, forces it to disk, then renames it over the target, so the
    /// target always holds either the old or the new contents.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        OwnerOnlyFolder.Create(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A fresh name created exclusively: nothing planted beside the target, a link least of all, is written through.
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        var opened = false;
        try
        {
            using (var stream = new FileStream(temporary, OwnerOnlyFolder.NewFile(FileMode.CreateNew, FileShare.None)))
            {
                opened = true;
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            if (opened)
                TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes the temporary files that a run killed in the middle of a save left beside the target.</summary>
    public static void RemoveLeftovers(string folder, string targetPattern)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, targetPattern + ".*" + TemporarySuffix))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no folder yet, or one we cannot list: the next save says what is wrong
        }
    }

    /// <summary>
    /// The whole file, or null when there is none. Anything that is not a regular file (a folder, link, FIFO or
    /// device), that cannot be read or that is larger than the limit comes back as null with the reason.
    /// </summary>
    public static byte[]? Read(string path, int maximumBytes, out string? problem)
    {
        problem = null;
        switch (PathEntry.Of(path))
        {
            case PathEntry.Kind.Missing:
                return null;
            case PathEntry.Kind.RegularFile:
                break;
            case var kind:
                problem = kind == PathEntry.Kind.Link ? "a link, not a file" : "not a regular file";
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > maximumBytes)
            {
                problem = $"larger than {maximumBytes} bytes";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>The JSON text of a file; editors may put a byte-order mark in front, and it is UTF-8 all the same.</summary>
    public static ReadOnlyMemory<byte> Utf8Text(byte[] bytes) =>
        bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0);

    /// <summary>
    /// Keeps a damaged file aside under a new name and warns once. False when it cannot be moved: the caller must
    /// then leave it untouched, which <paramref name="ifStuck"/> tells the player.
    /// </summary>
    public static bool Quarantine(string path, string reason, string fallback, string ifStuck)
    {
        var aside = MoveAside(path);
        Log.Warning(aside == null
            ? $"{path} is damaged ({reason}) and could not be moved aside; {ifStuck}"
            : $"{path} is damaged ({reason}); kept as {Path.GetFileName(aside)}, {fallback}");
        return aside != null;
    }

    /// <summary>Renames a damaged file to the first free "name.damaged-N"; null when it cannot be moved.</summary>
    public static string? MoveAside(string path)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (PathEntry.Of(aside) != PathEntry.Kind.Missing)
                continue;
            try
            {
                // Directory.Move renames any kind of entry, a folder or FIFO included, and never replaces one.
                Directory.Move(path, aside);
                return aside;
            }
            catch (IOException) when (PathEntry.Of(aside) != PathEntry.Kind.Missing)
            {
                // taken meanwhile; try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
