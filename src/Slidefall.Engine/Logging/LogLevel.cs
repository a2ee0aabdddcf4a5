/*
 * Severity of a log line; FileLogSink writes the member names into its file.
 */
namespace Slidefall.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
