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
        try
        {
            // These play in a throwaway folder of their own, so they need no home.
            if (options.LevelBotLevels is { } levels)
                return LevelReport.Run(levels, options.Seed ?? 12345, Console.Out);
            if (options.SoakMoves is { } moves)
                return SoakCommand.Run(moves, options.Seed ?? 12345, Console.Out);
            if (options.Headless && options.ScriptPath == null)
                return AutoplayCommand.Run(options.Seed ?? 12345, Console.Out);
            var chosenFolder = options.DataDir ?? DataFolders.Default();
            if (chosenFolder == null)
            {
                Console.Error.WriteLine("Slidefall: no folder for the player's data: HOME is unset or not absolute, and so is XDG_DATA_HOME; give one with --data-dir DIR");
                return DataFolderUnusable;
            }
            var dataFolder = Path.GetFullPath(chosenFolder);
            if (options.Headless)
                return ScriptRunner.Run(options.ScriptPath!, dataFolder, Console.Out, options.Autoplay);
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
        var ui = new UiScreenLayer();
        // Everything that needs no window happens on a worker while the window opens, which is mostly waiting on
        // the display: the run starts, the sound card opens, the data files and the font's measurements load and
        // the start-up scene is built. Played without a script, the run also takes its first frame there, which
        // draws nothing and builds the game's scene, so the first frame the window draws shows the game.
        var starting = Task.Run(() =>
        {
            var run = new Runtime(new RuntimeOptions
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
            // Neither needs the data files, so they go on beside them.
            var sideways = Task.Run(() =>
            {
                audio.Open();
                ui.PrepareText();
            });
            try
            {
                SlidefallGame.Install(run);
                sideways.GetAwaiter().GetResult();
                if (script != null)
                    ScriptRunner.StartAs(script);
                // Beside a script the script starts the rounds; alone, autoplay is a demo that starts its own.
                Autoplay.On = options.Autoplay;
                Autoplay.StartsRounds = options.Autoplay && script == null;
                run.Scenes.LoadNow(0);
                if (script == null)
                    run.RunFrame(1f / Time.TargetFrameRate);
            }
            catch
            {
                Task.WhenAny(sideways).Wait();
                run.Dispose();
                throw;
            }
            return run;
        });
        using var backend = RaylibBackend.Open(
            new WindowSettings { Width = width, Height = height, FullScreen = options.FullScreen },
            display, out problem);
        if (backend == null)
        {
            // Without a window the missing display is what is reported, whatever the data files hold.
            try
            {
                starting.Result.Dispose();
            }
            catch (AggregateException)
            {
            }
            return NoDisplay(problem);
        }
        // While the worker is still busy, the software renderer's first use of each kind of draw is paid here
        // rather than in the first frame that shows the game.
        if (!starting.IsCompleted)
            backend.WarmUp();
        // Rethrows a faulty data file's or an unusable data folder's own exception.
        using var runtime = starting.GetAwaiter().GetResult();
        if (backend.FitNote is { } note)
            Log.Warning(note);
        backend.UpdateScreen(runtime.Screen);
        // Its fonts go before the window closes.
        using var screenLayer = ui;
        backend.ScreenLayers.Add(screenLayer);
        var code = script != null ? PlayScript(script, runtime, backend, options.ScreenshotPath) : Play(options, runtime, backend);
        if (code == 0 && options.ScreenshotPath != null)
            code = ReportScreenshot(backend, options.ScreenshotPath);
        // The run's end (destroy callbacks, the last save) needs no window, so it goes on while the window closes.
        screenLayer.Dispose();
        var ending = Task.Run(runtime.Dispose);
        backend.Dispose();
        ending.GetAwaiter().GetResult();
        return code;
    }

    private static int ReportScreenshot(RaylibBackend backend, string path)
    {
        var shot = backend.LastScreenshot;
        if (shot is not { Succeeded: true })
        {
            Log.Error($"screenshot not written to {path}: {shot?.Error ?? "the window closed first"}");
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
