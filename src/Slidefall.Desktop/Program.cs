using Slidefall.Desktop.Scripting;
using Slidefall.Desktop.Soak;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Platform;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Raylib.UI;
using Slidefall.Engine.Storage;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Desktop;

public static class Program
{
    /// <summary>Exit code for a bad command line and for a machine without a display.</summary>
    public const int UsageOrEnvironmentError = 2;

    /// <summary>Exit code for a shipped data file that is missing or faulty.</summary>
    public const int FaultyInstallation = 3;

    /// <summary>Exit code when another copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>Exit code for a data folder that cannot be created or used, or no home to put it in.</summary>
    public const int DataFolderUnusable = 5;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Slidefall: {error}");
            Console.Error.WriteLine("Run 'Slidefall --help' for the options.");
            return UsageOrEnvironmentError;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var chosenFolder = options.DataDir ?? DataFolders.Default();
        if (chosenFolder == null)
        {
            Console.Error.WriteLine("Slidefall: no folder for the player's data: HOME is unset or not absolute, and so is XDG_DATA_HOME; give one with --data-dir DIR");
            return DataFolderUnusable;
        }
        var dataFolder = Path.GetFullPath(chosenFolder);
        try
        {
            if (options.LevelBotLevels is { } levels)
                return LevelReport.Run(levels, options.Seed ?? 12345, Console.Out);
            if (options.SoakMoves is { } moves)
                return SoakCommand.Run(moves, options.Seed ?? 12345, Console.Out);
            if (options.Headless)
                return ScriptRunner.Run(options.ScriptPath!, dataFolder, Console.Out);
            return RunWindow(options, dataFolder);
        }
        catch (DataAssetException e)
        {
            Console.Error.WriteLine($"Slidefall cannot start: a game data file is faulty: {e.Message}");
            Console.Error.WriteLine("Reinstall the game, or mend the file and field named above.");
            return FaultyInstallation;
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Slidefall: {e.Message}");
            return e.InUse ? DataFolderInUse : DataFolderUnusable;
        }
    }

    private static int RunWindow(CommandLine options, string dataFolder)
    {
        Script? script = null;
        if (options.ScriptPath != null)
        {
            script = ScriptRunner.Load(options.ScriptPath, Console.Out);
            if (script == null)
                return ScriptRunner.BadScript;
        }
        using var display = DisplayProbe.TryConnect(out var problem);
        if (display == null)
            return NoDisplay(problem);

        var (width, height) = script != null ? (script.Width, script.Height) : (options.Width, options.Height);
        using var audio = new RaylibAudioDevice();
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = dataFolder,
            Seed = script?.Seed ?? options.Seed ?? Environment.TickCount,
            AudioDevice = audio,
            Platform = new DesktopPlatformServices(() => Constants.AppLinks),
            // No vibration motor on a desktop: haptics shake the picture instead.
            Haptics = new ScreenShakeHaptics(),
            ScreenWidth = width,
            ScreenHeight = height,
        });
        // The game's data files load on a worker while the window opens, which is mostly waiting on the display.
        var installing = Task.Run(() => SlidefallGame.Install(runtime));
        using var backend = RaylibBackend.Open(
            new WindowSettings { Width = width, Height = height, FullScreen = options.FullScreen },
            display, out problem);
        if (backend == null)
        {
            // Without a window the missing display is what is reported, whatever the data files hold.
            try
            {
                installing.Wait();
            }
            catch (AggregateException)
            {
            }
            return NoDisplay(problem);
        }
        backend.UpdateScreen(runtime.Screen);
        using var ui = new UiScreenLayer();
        backend.ScreenLayers.Add(ui);
        audio.Open();

        // Rethrows a faulty data file's own exception.
        installing.GetAwaiter().GetResult();
        if (script != null)
            ScriptRunner.StartAs(script);
        runtime.Scenes.LoadNow(0);
        var code = script != null ? PlayScript(script, runtime, backend, options.ScreenshotPath) : Play(options, runtime, backend);
        if (code != 0 || options.ScreenshotPath == null)
            return code;
        var shot = backend.LastScreenshot;
        if (shot is not { Succeeded: true })
        {
            Log.Error($"screenshot not written to {options.ScreenshotPath}: {shot?.Error ?? "the window closed first"}");
            return 1;
        }
        Log.Info($"screenshot written to {shot.Path}");
        return 0;
    }

    private static int Play(CommandLine options, Runtime runtime, RaylibBackend backend)
    {
        var frameLimit = options.Frames ?? (options.ScreenshotPath != null ? 30 : int.MaxValue);
        var clock = new SystemClock();
        clock.NextFrameSeconds();
        for (var frame = 1; frame <= frameLimit; frame++)
        {
            if (frame == frameLimit && options.ScreenshotPath != null)
                backend.RequestScreenshot(options.ScreenshotPath);
            runtime.RunFrame(clock.NextFrameSeconds(), backend);
            if (backend.CloseRequested || runtime.QuitRequested)
                break;
            if (frame < frameLimit)
                backend.WaitForNextFrame(Time.TargetFrameRate);
        }
        return 0;
    }

    /// <summary>Plays the script in the window; the picture, if asked for, is of the frame after its last step.</summary>
    private static int PlayScript(Script script, Runtime runtime, RaylibBackend backend, string? screenshotPath)
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            var frames = new WindowFrames(runtime, backend, log);
            var code = ScriptRunner.Play(script, frames, Console.Out);
            if (code == 0 && screenshotPath != null && !backend.CloseRequested)
            {
                backend.RequestScreenshot(screenshotPath);
                runtime.RunFrame(1f / Time.TargetFrameRate, backend);
            }
            return code;
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static int NoDisplay(string problem)
    {
        Console.Error.WriteLine($"Slidefall needs a graphical display with OpenGL and found no usable one ({problem}).");
        Console.Error.WriteLine("Start it from a desktop session, set DISPLAY, or use --headless --script FILE.");
        return UsageOrEnvironmentError;
    }
}
