namespace Slidefall.Engine.Logging;

/// <summary>The run's log: info, warnings and errors to the console, to a file and to any test capture.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
                sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Drops every sink; a new run installs its own.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
                (sink as IDisposable)?.Dispose();
            Sinks.Clear();
        }
    }
}
