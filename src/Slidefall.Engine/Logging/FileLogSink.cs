using Slidefall.Engine.Storage;

namespace Slidefall.Engine.Logging;

/// <summary>
/// Writes this run's log to a file, keeping the previous run's beside it (".previous"), so the log of a run
/// that crashed survives the next start. A file that cannot be written leaves the run without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            OwnerOnlyFolder.Create(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (PathEntry.Of(path) != PathEntry.Kind.Missing)
                File.Move(path, PreviousPath(path), overwrite: true);
            // Created exclusively: a link planted in the log's place is never written through.
            _writer = new StreamWriter(new FileStream(path, OwnerOnlyFolder.NewFile(FileMode.CreateNew, FileShare.Read))) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] cannot write the log file {path}: {e.Message}");
        }
    }

    /// <summary>"slidefall.log" keeps the run before as "slidefall.previous.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    public void Write(LogLevel level, string message)
    {
        if (_writer == null)
            return;
        try
        {
            _writer.WriteLine($"[{level}] {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the other sinks still get the log.
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
