using Slidefall.Desktop.Sample;
using Slidefall.Desktop.Scripting;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Platform;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Raylib.UI;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Desktop;

public static class Program
{
    /// <summary>Exit code for a bad command line and for a machine without a display.</summary>
    public const int UsageOrEnvironmentError = 2;

    /// <summary>Exit code for a shipped data file that is missing or faulty.</summary>
    public const int FaultyInstallation = 3;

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
        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolders.Default());
        try
        {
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
    }

    private static int RunWindow(CommandLine options, string dataFolder)
    {
        InputScript? script = null;
        if (options.InputScriptPath != null)
        {
            script = InputScript.Load(options.InputScriptPath, out var scriptError);
            if (script == null)
            {
                Console.Error.WriteLine($"Slidefall: {scriptError}");
                return UsageOrEnvironmentError;
            }
        }
        if (!DisplayProbe.TryConnect(out var problem))
            return NoDisplay(problem);

        using var audio = new RaylibAudioDevice();
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed ?? Environment.TickCount,
            AudioDevice = audio,
            Platform = new DesktopPlatformServices(),
            // No vibration motor on a desktop: haptics shake the picture instead.
            Haptics = new ScreenShakeHaptics(),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        // The game's data files load on a worker while the window opens, which is mostly waiting on the display.
        var installing = Task.Run(() =>
        {
            if (options.Demo)
                SampleBoard.Install(runtime);
            else
                SlidefallGame.Install(runtime);
        });
        using var backend = RaylibBackend.Open(
            new WindowSettings { Width = options.Width, Height = options.Height, FullScreen = options.FullScreen },
            out problem);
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
        runtime.Scenes.LoadNow(0);

        var frameLimit = options.Frames ?? (options.ScreenshotPath != null ? 30 : int.MaxValue);
        var clock = new SystemClock();
        clock.NextFrameSeconds();
        for (var frame = 1; frame <= frameLimit; frame++)
        {
            if (frame == frameLimit && options.ScreenshotPath != null)
                backend.RequestScreenshot(options.ScreenshotPath);
            if (script != null)
                foreach (var step in script.StepsAt(frame))
                    backend.Inject(step);
            runtime.RunFrame(clock.NextFrameSeconds(), backend);
            if (backend.CloseRequested || runtime.QuitRequested)
                break;
            if (frame < frameLimit)
                backend.WaitForNextFrame(Time.TargetFrameRate);
        }

        if (options.ScreenshotPath != null)
        {
            var shot = backend.LastScreenshot;
            if (shot is not { Succeeded: true })
            {
                Log.Error($"screenshot not written to {options.ScreenshotPath}: {shot?.Error ?? "the window closed first"}");
                return 1;
            }
            Log.Info($"screenshot written to {shot.Path}");
        }
        return 0;
    }

    private static int NoDisplay(string problem)
    {
        Console.Error.WriteLine($"Slidefall needs a graphical display and found none ({problem}).");
        Console.Error.WriteLine("Start it from a desktop session, set DISPLAY, or use --headless --script FILE.");
        return UsageOrEnvironmentError;
    }
}
