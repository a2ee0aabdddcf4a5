using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Storage;

/// <summary>Whole-file writes that a crash cannot leave half done, and the quarantine of damaged files.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes a temporary file beside the target, forces it to disk, then renames it over the target, so the
    /// target always holds either the old or the new contents.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        var opened = false;
        try
        {
            // Sharing none keeps a second run on the same folder from writing into our temporary file.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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

    /// <summary>Keeps a damaged file aside under a new name and warns once; the caller goes on with defaults.</summary>
    public static void Quarantine(string path, string reason)
    {
        var aside = MoveAside(path);
        Log.Warning(aside == null
            ? $"{path} is damaged ({reason}) and could not be moved aside; using defaults"
            : $"{path} is damaged ({reason}); kept as {Path.GetFileName(aside)}, using defaults");
    }

    /// <summary>Renames a damaged file to the first free "name.damaged-N"; null when it cannot be moved.</summary>
    public static string? MoveAside(string path)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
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
