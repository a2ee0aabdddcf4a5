using System.Diagnostics;
using System.Globalization;

namespace Slidefall.Bench.Startup;

/// <summary>
/// Start-up time and peak resident memory of the desktop program against the bare window program
/// (bench/Slidefall.BareWindow): each launched in turn, timed from launch until it has drawn the first frame that
/// shows the game (the first the window draws: the start-up scene's frame is taken before the window is up) and exited, its memory's high-water mark read from
/// the system while it runs. Then frame pacing: both run 300 frames at 60 per second (the bare program paced by
/// the window library) and the processor time each used is compared, on the main thread (the frame loop and its
/// waiting) and in all. Needs a display, like the window benches.
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";

    public string Description => "start-up time and peak memory of the desktop program vs a bare window program --game EXE --bare EXE [--runs N]";

    public int Run(string[] args)
    {
        var runs = 10;
        string? game = null;
        string? bare = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--game":
                    game = Path.GetFullPath(args[++i]);
                    break;
                case "--bare":
                    bare = Path.GetFullPath(args[++i]);
                    break;
            }
        }
        if (game == null || bare == null)
        {
            Console.Error.WriteLine("startup bench: give --game PATH-TO-Slidefall and --bare PATH-TO-Slidefall.BareWindow");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "slidefall-bench-" + Guid.NewGuid().ToString("N"));
        string[] gameArgs = ["--frames", "1", "--data-dir", data];
        // One launch each first, so both start from a warm file cache.
        Launch(game, gameArgs);
        Launch(bare, []);
        var gameRuns = new List<(double Ms, long Kb, double CpuMs, double MainMs)>();
        var bareRuns = new List<(double Ms, long Kb, double CpuMs, double MainMs)>();
        var failed = new List<string>();
        for (var i = 0; i < runs; i++)
        {
            // A launch that fails is reported and left out of the figures.
            if (Launch(game, gameArgs) is { } g)
                gameRuns.Add(g);
            else
                failed.Add("game");
            if (Launch(bare, []) is { } b)
                bareRuns.Add(b);
            else
                failed.Add("bare");
        }
        if (failed.Count > 0)
            Console.WriteLine($"failed launches: {string.Join(", ", failed)}");
        var gamePaced = Launch(game, ["--frames", "300", "--data-dir", data]);
        var barePaced = Launch(bare, ["--frames", "300"]);
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        var gameMs = Median(gameRuns.Select(r => r.Ms));
        var bareMs = Median(bareRuns.Select(r => r.Ms));
        var gameKb = Median(gameRuns.Select(r => (double)r.Kb));
        var bareKb = Median(bareRuns.Select(r => (double)r.Kb));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup bench: {runs} launches each, medians"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game  {gameMs,7:0.0} ms  peak {gameKb / 1024.0,6:0.0} MB  ({game})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare  {bareMs,7:0.0} ms  peak {bareKb / 1024.0,6:0.0} MB  ({bare})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio game / bare: start-up {gameMs / bareMs:0.00} (target <= 1.3), peak memory {gameKb / bareKb:0.00} (target <= 1.2)"));
        if (gamePaced is { } gp && barePaced is { } bp)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"300 frames at 60 per second, processor time: game {gp.MainMs / 1000.0:0.00} s on its main thread ({gp.CpuMs / 1000.0:0.00} s with the software renderer's threads) in {gp.Ms / 1000.0:0.00} s, bare {bp.MainMs / 1000.0:0.00} s ({bp.CpuMs / 1000.0:0.00} s) in {bp.Ms / 1000.0:0.00} s"));
        return 0;
    }

    private static (double Ms, long Kb, double CpuMs, double MainMs)? Launch(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        var errors = new List<string>();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors)
                    errors.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var peak = 0L;
        var cpu = 0.0;
        var main = 0.0;
        while (!process.WaitForExit(1))
        {
            peak = Math.Max(peak, HighWaterKb(process.Id));
            cpu = Math.Max(cpu, ProcessorMs($"/proc/{process.Id}/stat"));
            main = Math.Max(main, ProcessorMs($"/proc/{process.Id}/task/{process.Id}/stat"));
        }
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (process.ExitCode == 0)
            return (elapsed, peak, cpu, main);
        lock (errors)
            Console.WriteLine($"{Path.GetFileName(program)} exited with code {process.ExitCode} {string.Join(" / ", errors.TakeLast(3))}");
        return null;
    }

    /// <summary>The process's resident-memory high-water mark in kB, or 0 once it is gone.</summary>
    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>User and system time a process or thread has used so far, in milliseconds (the system counts 100 ticks a second).</summary>
    private static double ProcessorMs(string statFile)
    {
        try
        {
            var stat = File.ReadAllText(statFile);
            // Fields after the command name, which is in parentheses and may hold spaces: utime and stime are the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
