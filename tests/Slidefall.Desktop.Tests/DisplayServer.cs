using System.Diagnostics;
using Slidefall.Engine.Raylib;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the session's own when DISPLAY works, otherwise a private Xvfb started
/// once for the test run and stopped when the run ends.
/// </summary>
internal static class DisplayServer
{
    private static readonly Lazy<string?> Display = new(Find);
    private static Process? _xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") != null
            ? null
            : "neither DISPLAY is set nor an Xvfb binary is installed (install the xvfb package)";

    /// <summary>The display name to hand to the game, e.g. ":0" or ":93".</summary>
    public static string Name => Display.Value ?? throw new InvalidOperationException("no X display could be opened or started");

    public static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// Whether a running X server holds the display number. A lock left by a server that was killed names a dead
    /// process; Xvfb takes such a number over itself.
    /// </summary>
    private static bool HeldByLiveServer(int number)
    {
        if (!File.Exists($"/tmp/.X{number}-lock"))
            return File.Exists($"/tmp/.X11-unix/X{number}");
        var owner = LockOwner(number);
        return owner is not { } pid || Directory.Exists($"/proc/{pid}");
    }

    /// <summary>The process named in the display's lock file, or null when it cannot be read.</summary>
    private static int? LockOwner(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? Find()
    {
        using (var display = DisplayProbe.TryConnect(out _))
        {
            if (display != null)
                return Environment.GetEnvironmentVariable("DISPLAY");
        }
        var started = StartXvfb();
        if (started == null)
            return null;
        _xvfb = started.Value.Process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return started.Value.Name;
    }

    /// <summary>
    /// A private Xvfb on a free display number, as plainly started as a user would: it resets whenever its last
    /// client leaves. Null when there is no Xvfb or it would not start.
    /// </summary>
    public static (Process Process, string Name)? StartXvfb(params string[] extraArgs)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return null;
        for (var number = 93; number < 160; number++)
        {
            if (HeldByLiveServer(number))
                continue;
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }.Concat(extraArgs))
                start.ArgumentList.Add(arg);
            var process = Process.Start(start);
            if (process == null)
                continue;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            for (var wait = 0; wait < 100 && !process.HasExited; wait++)
            {
                // A killed server's socket may still lie there: the lock names the server that owns it.
                if (File.Exists($"/tmp/.X11-unix/X{number}") && LockOwner(number) == process.Id)
                    return (process, $":{number}");
                Thread.Sleep(50);
            }
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
        return null;
    }

    private static void Stop()
    {
        var process = _xvfb;
        _xvfb = null;
        if (process == null)
            return;
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
