/*
 * Kills a child process that saves in a loop, twenty times after short random delays, and checks
 * after each kill that its files are still whole. StartSaveLoop launches the child on the test's
 * folder and hands it over once it prints "saving"; the test then kills it and reads what it left.
 * The folder is kept across the twenty runs, so the last round and event count carry over and
 * expose lost data.
 */
using System.Diagnostics;
using System.Text.Json;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;

namespace Slidefall.Engine.Tests.Storage;

public sealed class InterruptedSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_a_run_in_the_middle_of_saving_never_leaves_a_damaged_or_empty_file()
    {
        // The fixed seed repeats the same delays in each test run, though where a kill lands still
        // depends on scheduling.
        var delays = new Random(2024);
        var prefsPath = _folder.File("preferences.json");
        var recordPath = Path.Combine(_folder.Path, "saves", "SavedLevel.json");
        var eventsPath = _folder.File("analytics.jsonl");
        var lastRound = 0;
        var lastEvents = 0;

        for (var attempt = 0; attempt < 20; attempt++)
        {
            using (var child = StartSaveLoop())
            {
                Thread.Sleep(delays.Next(0, 40));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            Assert.Empty(_folder.Names("*.damaged-*"));
            var capture = new CapturingLogSink();
            Log.AddSink(capture);
            try
            {
                // The raw bytes are parsed before a store opens them, because a store would move a
                // damaged file aside and carry on with defaults. An empty file fails here too, as
                // it is not valid JSON.
                using (JsonDocument.Parse(File.ReadAllBytes(prefsPath)))
                using (JsonDocument.Parse(File.ReadAllBytes(recordPath)))
                {
                }
                var round = new PreferenceStore(prefsPath).GetInt("round");
                Assert.True(round >= lastRound, $"the round went back from {lastRound} to {round}");
                lastRound = round;
                Assert.NotEqual(0, new SaveDataStore(Path.GetDirectoryName(recordPath)!).Load("SavedLevel", StoredRecordsJson.Default.Record)?.round ?? 0);
                // The stores clear what an interrupted save left beside their files.
                Assert.Empty(_folder.Names("*.tmp"));

                // Events are only ever added, each one whole.
                var events = File.ReadAllText(eventsPath);
                Assert.EndsWith("\n", events);
                var lines = events.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                foreach (var line in lines)
                    using (JsonDocument.Parse(line))
                    {
                    }
                // Strictly more events are required per run, while the round above may stay equal
                // when the kill comes before a new save.
                Assert.True(lines.Length > lastEvents, $"the events went from {lastEvents} to {lines.Length}");
                lastEvents = lines.Length;
            }
            finally
            {
                Log.RemoveSink(capture);
            }
            Assert.Empty(capture.Entries);
        }
        // More than 20 means more than one save per run on average, so the kills did meet a loop
        // at work.
        Assert.True(lastRound > 20, $"only {lastRound} saves in 20 runs");
    }

    internal sealed record Record(int round);

    /// <summary>Starts the saving loop and returns once it has reached its loop (after at least one save exists).</summary>
    private Process StartSaveLoop()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Slidefall.Engine.SaveLoop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(_folder.Path);
        var child = Process.Start(start)!;
        var line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result != "saving")
        {
            // The kill has to come first: it closes the child's output, so that reading
            // line.Result and the error stream ends instead of waiting on a live process.
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"the save loop did not start: {line.Result} {child.StandardError.ReadToEnd()}");
        }
        return child;
    }
}
