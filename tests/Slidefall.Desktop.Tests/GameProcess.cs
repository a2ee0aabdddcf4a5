using System.Diagnostics;
using System.Text;

namespace Slidefall.Desktop.Tests;

/// <summary>The Slidefall program started as its own process, with its output collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_err) _err.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string StandardOutput
    {
        get { lock (_out) return _out.ToString(); }
    }

    public string StandardError
    {
        get { lock (_err) return _err.ToString(); }
    }

    public string Output => $"stdout:\n{StandardOutput}\nstderr:\n{StandardError}";

    public int Id => _process.Id;

    /// <summary>
    /// A data folder in which the first launch is over (region check done, tutorial seen), so the game opens on its
    /// start screen; the folder is made owner-only, as the game makes its own.
    /// </summary>
    public static string ReturningPlayerData(string folder)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"EEA Check\": { \"int\": 1 }, \"Tutorial\": { \"int\": 1 } }");
        return folder;
    }

    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        string? programFolder = null)
    {
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "Slidefall.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("could not start the game"));
    }

    /// <summary>Waits for the exit and returns its code; kills the process and fails after the timeout.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
