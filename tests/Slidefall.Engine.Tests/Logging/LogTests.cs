/*
 * Checks that log lines reach both the file in the run's data folder and the host's capturing
 * sink, and that a new run keeps the file of the one before. Each test has a temporary folder that
 * outlives the hosts opened on it, which lets a second run find the first one's log.
 */
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Tests.Storage;

namespace Slidefall.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private HeadlessHost Run() => new(options: new HeadlessOptions { DataFolder = _folder.Path });

    private string ReadLog(string name)
    {
        // the run may still hold the file open for writing
        using var stream = new FileStream(_folder.File(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_run_writes_its_log_file_and_the_host_captures_every_line()
    {
        CapturingLogSink capture;
        using (var host = Run())
        {
            capture = host.Log;
            Log.Info("first run");
            Log.Warning("careful");
            Log.Error("broken");
            // Read while the host is still open, so lines must reach the file as they are logged,
            // not at disposal.
            Assert.Equal("[Info] first run\n[Warning] careful\n[Error] broken\n", ReadLog("slidefall.log").ReplaceLineEndings("\n"));
            Assert.Equal(
                [new LogEntry(LogLevel.Info, "first run"), new LogEntry(LogLevel.Warning, "careful"), new LogEntry(LogLevel.Error, "broken")],
                host.Log.Entries);
            Assert.Equal(["careful"], host.Log.Messages(LogLevel.Warning));
        }

        Log.Info("between runs");
        // The sink taken from the closed run still holds its three lines and gains none.
        Assert.Equal(3, capture.Entries.Count);

        using (Run())
        {
            Log.Info("second run");
            Assert.Equal("[Info] second run\n", ReadLog("slidefall.log").ReplaceLineEndings("\n"));
            // The first run's file has moved to this name; only its opening is compared, since the
            // warning and error lines follow.
            Assert.StartsWith("[Info] first run\n", ReadLog("slidefall.previous.log").ReplaceLineEndings("\n"));
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_the_run_going()
    {
        // A directory of that name makes opening the log file fail.
        Directory.CreateDirectory(_folder.File("slidefall.log"));
        using var host = Run();
        Log.Warning("still here");
        Assert.Equal(["still here"], host.Log.Messages(LogLevel.Warning));
    }
}
