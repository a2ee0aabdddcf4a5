/*
 * Measures how much longer the engine takes than a plain drawing loop to produce the same
 * pictures. Run opens a window, plays the game from its start-up scene into a round, then calls
 * Compare once for ordinary play and once with row-clear effects, and finishes with
 * PacingComparison. All phases share one runtime, window and bare loop, so each continues from the
 * game state the previous one left. Failure to open the window returns 2, failure to reach a round
 * returns 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Raylib.UI;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Bench.Window;

/// <summary>
/// The real game's frame in the window with its HUD, in play and during a three-row clear with its particles,
/// against a bare loop that draws the same picture with the library's own calls (<see cref="BareLoop"/>). The
/// engine's frames are timed; after each, untimed, its picture is read back; the bare loop then draws those
/// pictures in turn. Rounds alternate so drift in the machine's speed hits both sides alike.
/// </summary>
public sealed class GameFrameBench : IBench
{
    private const float FrameSeconds = 1f / 60f;

    // One row clear's effect lasts 0.85 s; the clear is set off again as soon as it ends.
    private const int ClearFrames = 51;

    public string Name => "frame";

    public string Description => "the game's frame with its HUD, in play and during a three-row clear, and paced at 60/s, vs a bare loop [--frames N] [--rounds N]";

    public int Run(string[] args)
    {
        // The default of 306 frames holds six whole clear effects.
        var frames = Option(args, "--frames", ClearFrames * 6);
        var rounds = Option(args, "--rounds", 4);
        var data = Path.Combine(Path.GetTempPath(), "slidefall-bench-" + Guid.NewGuid().ToString("N"));
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1, LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        using var display = DisplayProbe.TryConnect(out var problem);
        using var backend = display == null ? null
            : RaylibBackend.Open(new WindowSettings { Width = 540, Height = 960, Title = "Slidefall bench" }, display, out problem);
        if (backend == null)
        {
            runtime.Dispose();
            Console.Error.WriteLine($"frame bench: {problem} (run it under Xvfb, e.g. xvfb-run -s '-screen 0 1280x1024x24')");
            return 2;
        }
        backend.UpdateScreen(runtime.Screen);
        using var ui = new UiScreenLayer();
        backend.ScreenLayers.Add(ui);
        // Declared after the backend, so it is disposed first and its fonts are unloaded while the
        // window still exists.
        using var bare = new BareLoop();
        SlidefallGame.Install(runtime);
        ReturningPlayer.Store();
        runtime.Scenes.LoadNow(0);
        // Into the round as a player gets there: start-up, the start screen, its play button, the HUD up.
        for (var i = 0; i < 1800 && !(StartMenu.Instance is { } start && start.SceneObject.ActiveInHierarchy && PuzzleManager.MoveAllowed()); i++)
            runtime.RunFrame(FrameSeconds, backend);
        // If the menu or button is missing nothing is pressed, and the checks below end the bench.
        StartMenu.Instance?.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "Play Button")?.Press();
        // Three seconds of game time for the round to start and the HUD to appear.
        for (var i = 0; i < 180; i++)
            runtime.RunFrame(FrameSeconds, backend);
        if (GameMenu.Instance is not { SceneObject.ActiveInHierarchy: true })
        {
            Console.Error.WriteLine("frame bench: the HUD did not come up");
            return 1;
        }
        if (PuzzleManager.Instance is not { } board)
        {
            Console.Error.WriteLine("frame bench: the game did not reach a round");
            return 1;
        }
        Console.WriteLine($"frame bench: 540x960, {rounds} rounds of {frames} frames each way per phase");

        var play = Compare("in play, HUD on screen", runtime, backend, bare, frames, rounds, _ => { });
        // Created once, outside the timed frames, and set off again for each clear, so
        // instantiation does not count against the engine.
        var explosions = Enumerable.Range(0, 3).Select(_ => SceneObject.Instantiate(board.matchExplosionPrefab!)).ToList();
        var template = board.matchExplosionPrefab!.Transform.Position;
        var clear = Compare("three-row clear with its particles, HUD on screen", runtime, backend, bare, frames, rounds, frame =>
        {
            // Fires on frames 0, 51, 102 and so on; the count restarts with each round.
            if (frame % ClearFrames != 0)
                return;
            // One explosion per row at heights 0, 1 and 2, keeping the prefab's own x and z.
            for (var row = 0; row < explosions.Count; row++)
                explosions[row].Explode(new Vector3(template.X, row, template.Z));
        });
        Console.WriteLine();
        var pacing = PacingComparison.Run(runtime, backend, bare, frames: 600, rounds: 3);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio engine / bare (medians): in play {play:0.000}, three-row clear {clear:0.000} (target <= 1.3); processor time while paced {pacing:0.000}"));
        // The runtime goes before its data folder is deleted. A folder that cannot be removed does
        // not fail the bench.
        runtime.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>
    /// Returns the engine's median frame time divided by the bare loop's, so 2.6 ms against 2.0 ms
    /// gives 1.3. Both frames and rounds must be at least 1, or there is no last picture or no
    /// median; Option guarantees this for Run.
    /// </summary>
    internal static double Compare(string title, Runtime runtime, RaylibBackend backend, BareLoop bare, int frames, int rounds, Action<int> before)
    {
        var pictures = new List<Picture>();
        var engine = new List<double>();
        var plain = new List<double>();
        for (var round = -1; round < rounds; round++)
        {
            // Round -1 warms both sides up and is not counted.
            var times = new List<double>();
            // The bare loop must draw just the frames the engine produced in this round, so both
            // sides have equal work.
            pictures.Clear();
            for (var i = 0; i < frames; i++)
            {
                var started = Stopwatch.GetTimestamp();
                // Runs inside the timed span, so setting off an effect counts as engine time.
                before(i);
                runtime.RunFrame(FrameSeconds, backend);
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // Taken after the time is recorded, so reading the picture back costs the engine
                // nothing.
                pictures.Add(Picture.Of(runtime));
            }
            var bareTimes = new List<double>();
            foreach (var picture in pictures)
            {
                var started = Stopwatch.GetTimestamp();
                bare.Draw(picture);
                bareTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            // The warm-up timings are dropped, but fonts the bare loop loaded stay cached for the
            // counted rounds.
            if (round < 0)
                continue;
            engine.AddRange(times);
            plain.AddRange(bareTimes);
        }
        // The counts describe the last round only: its final picture, and its highest particle
        // count.
        var last = pictures[^1];
        Console.WriteLine();
        Console.WriteLine($"{title}: {last.Shapes.Count} shapes, {last.Panels.Count} HUD shapes, {last.Labels.Count} text runs; up to {pictures.Max(p => p.Particles.Count)} particles");
        Report("bare loop", plain);
        Report("engine", engine);
        var ratio = Median(engine) / Median(plain);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine / bare (medians): {ratio:0.000} (target <= 1.3)"));
        return ratio;
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives 3. An
    /// empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static void Report(string what, List<double> times)
    {
        // Percentiles are picked by index without interpolation: 1224 times give p10 at index 122
        // and p90 at index 1101.
        var sorted = times.OrderBy(v => v).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-10} median {Median(times):0.000} ms, mean {times.Average():0.000} ms, p10 {sorted[sorted.Count / 10]:0.000} ms, p90 {sorted[sorted.Count * 9 / 10]:0.000} ms"));
    }

    /// <summary>
    /// Reads the value after the first occurrence of the name. A missing, unparsable, zero or
    /// negative value gives the fallback, so callers get a positive number as long as the fallback
    /// is positive.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }
}
