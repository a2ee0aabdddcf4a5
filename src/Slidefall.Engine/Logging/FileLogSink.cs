namespace Slidefall.Engine.Logging;

/// <summary>Appends to a log file in the data folder; a file that cannot be opened leaves the run without it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] cannot write the log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message) => _writer?.WriteLine($"[{level}] {message}");

    public void Dispose() => _writer?.Dispose();
}
