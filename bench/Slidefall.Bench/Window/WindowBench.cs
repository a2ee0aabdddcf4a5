/*
 * Times whole frames by wall clock and prints how many times longer the engine takes than a bare
 * drawing loop. Run opens one window, then makes a fresh runtime for each of two scenes and hands
 * it to Compare. Compare loads the scene, has DrawnShapes list what to draw, and collects samples
 * through Measure, which Median and Report sum up. The ratios are only printed: the exit code is 0
 * when both comparisons finish and 2 when no window can be opened.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Rendering;
using Slidefall.Game.Content;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Bench.Window;

/// <summary>
/// Cost of one frame of a twelve-row board in the window, through the whole engine (frame loop, scene walk,
/// renderer), against a bare loop that draws the same boxes with the same painter and nothing else: once for a
/// scene of plain boxes and once for the game's own board with its behaviours and bodies.
/// </summary>
public sealed class WindowBench : IBench
{
    public string Name => "window";

    public string Description => "frame cost of a 12-row board through the engine vs a bare drawing loop";

    // Rows that support each other without floating blocks and are never full, so the game's board stays at rest.
    private const string EvenRow = "aabbbcc.";
    /// <summary>
    /// Both rows have eight cells and one gap, at index 5 here and at index 7 in EvenRow.
    /// </summary>
    private const string OddRow = "aaabb.cc";

    public int Run(string[] args)
    {
        var frames = 600;
        var rounds = 4;
        // Taking the value with ++i keeps it from being read as an option. An option in last place
        // keeps its default, unknown words are passed over, and a value that is not a whole number
        // makes int.Parse throw.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length)
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length)
                rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        var data = Path.Combine(Path.GetTempPath(), "slidefall-bench-" + Guid.NewGuid().ToString("N"));
        // This is not a using declaration because the variable is given a second runtime later, so
        // Dispose is called by hand before that and on the early return.
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1, LogToConsole = false });
        using var display = DisplayProbe.TryConnect(out var problem);
        // The reason in problem comes from whichever step failed, the display connection or the
        // window. Usings end in reverse order, so the window is closed before the display it was
        // opened on.
        using var backend = display == null ? null
            : RaylibBackend.Open(new WindowSettings { Width = 540, Height = 960, Title = "Slidefall bench" }, display, out problem);
        if (backend == null)
        {
            runtime.Dispose();
            Console.Error.WriteLine($"window bench: {problem} (run it under Xvfb, e.g. xvfb-run -s '-screen 0 1280x1024x24')");
            return 2;
        }
        Console.WriteLine($"window bench: 540x960, {rounds} rounds of {frames} frames each way, OpenGL renderer '{GlRenderer()}'");

        runtime.Scenes.Register("Board", () => BenchBoard.Build(rows: 12));
        var plain = Compare("plain boxes (engine scene, no game behaviours)", runtime, backend, frames, rounds);
        runtime.Dispose();

        // The game's own board: its blocks with their behaviours and bodies, the touch plane, walls and floor.
        runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1, LogToConsole = false });
        GameLayers.Define();
        runtime.Scenes.Register("Game Board", () =>
        {
            var board = BoardContent.Build(unlimitedMode: true, generateOnAwake: false);
            var layout = new string[12];
            // Rows are filled from the last string back: r 0 puts EvenRow in layout[11], r 1 puts
            // OddRow in layout[10], and r 11 puts OddRow in layout[0].
            for (var r = 0; r < layout.Length; r++)
                layout[layout.Length - 1 - r] = r % 2 == 0 ? EvenRow : OddRow;
            BoardContent.PlaceLayout(board, layout);
        });
        var game = Compare("the game's board (blocks, bodies, touch plane)", runtime, backend, frames, rounds);
        runtime.Dispose();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio engine / bare (medians): plain boxes {plain:0.000}, the game's board {game:0.000} (target <= 1.3)"));
        // An IOException here leaves the folder behind rather than spoiling a finished
        // measurement.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Loads the run's first scene, then times its frames against a bare loop drawing what they draw.</summary>
    private static double Compare(string title, Runtime runtime, RaylibBackend backend, int frames, int rounds)
    {
        runtime.Scenes.LoadNow(0);
        // The shapes are read after these frames, so the bare loop draws the scene as three frames
        // of running leave it.
        for (var i = 0; i < 3; i++)
            runtime.RunFrame(1f / 60f, backend);

        // The bare loop gets exactly what the renderer would draw, worked out once.
        var camera = SceneRenderer.ViewCamera(runtime)!;
        var view = ViewSetup.FromCamera(camera, RenderScene.Of(runtime));
        var shapes = DrawnShapes(runtime, view);
        var painter = new MeshPainter();
        var background = SceneRenderer.ToRaylibColor(SceneRenderer.BackgroundOf(runtime, camera));

        // The step is a fixed sixtieth of a second, so a slow machine does not change how much
        // game time a frame covers.
        void EngineFrame() => runtime.RunFrame(1f / 60f, backend);

        void BareFrame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(background);
            painter.Begin(view);
            foreach (var s in shapes)
            {
                if (s.Quad)
                    painter.Quad(s.World, s.Color, s.Edge, s.EdgeWidth);
                else
                    painter.Box(s.World, s.Color, s.Edge, s.EdgeWidth);
            }
            painter.End();
            RL.EndDrawing();
        }

        Console.WriteLine();
        Console.WriteLine($"{title}: {shapes.Count} shapes");
        // These samples are thrown away: they let first-call work such as JIT compilation happen
        // before the frames that count.
        Measure(EngineFrame, 60);
        Measure(BareFrame, 60);
        // With the defaults each list gathers 4 rounds of 600 frames, 2400 samples.
        var engine = new List<double>();
        var bare = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // Alternate so drift in the machine's speed hits both sides alike.
            bare.AddRange(Measure(BareFrame, frames));
            engine.AddRange(Measure(EngineFrame, frames));
        }
        // The two partial runs show where the engine's time goes and do not enter the ratio. The
        // second skips the frame loop, so it has to begin and end the drawing itself, and it draws
        // the same scene state each time.
        var logicOnly = Measure(() => runtime.RunFrame(1f / 60f), frames);
        var drawOnly = Measure(() =>
        {
            RL.BeginDrawing();
            backend.Renderer.Draw(runtime);
            RL.EndDrawing();
        }, frames);
        Report("bare loop", bare);
        Report("engine", engine);
        Report("  frame loop alone (no drawing)", logicOnly);
        Report("  renderer alone (no frame loop)", drawOnly);
        // For example, 2.6 ms for the engine against 2.0 ms for the bare loop gives 1.3, just
        // within the target.
        var ratio = Median(engine) / Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine / bare (medians): {ratio:0.000} (target <= 1.3)"));
        return ratio;
    }

    /// <summary>The boxes and quads the renderer draws for the scene, in its order: opaque ones, then see-through ones far to near.</summary>
    private static List<Shape> DrawnShapes(Runtime runtime, in ViewSetup view)
    {
        var opaque = new List<Shape>();
        var seeThrough = new List<(Shape Shape, float Depth)>();
        foreach (var renderer in RenderScene.Of(runtime).LiveRenderers)
        {
            var material = renderer.sharedMaterial;
            var mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
            // Spheres are left out because BareFrame can only paint quads and boxes.
            if (material == null || mesh == null || material.color.a <= 0f || mesh.Shape == MeshShape.Sphere)
                continue;
            var quad = mesh.Shape == MeshShape.Quad;
            var shape = new Shape(
                Matrix4x4.CreateScale(mesh.Size) * renderer.Transform.LocalToWorldMatrix,
                material.color,
                SceneRenderer.EdgeColorOf(material),
                SceneRenderer.EdgeWidthOf(material, mesh.Shape),
                quad);
            // Depth is measured along the view direction, not as straight distance, so shapes side
            // by side on a plane facing the camera get equal depths.
            if (material.color.a < 0.999f)
                seeThrough.Add((shape, Vector3.Dot(renderer.Transform.Position - view.Position, view.Forward)));
            else
                opaque.Add(shape);
        }
        // Comparing b with a sorts the largest depth first, so blending finds what lies behind
        // already painted.
        seeThrough.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        opaque.AddRange(seeThrough.Select(s => s.Shape));
        return opaque;
    }

    private readonly record struct Shape(Matrix4x4 World, Color Color, Color Edge, float EdgeWidth, bool Quad);

    /// <summary>
    /// The clock is read before the sample is stored, and the list has its full capacity from the
    /// start, so bookkeeping stays out of the times.
    /// </summary>
    private static List<double> Measure(Action frame, int count)
    {
        var times = new List<double>(count);
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            watch.Restart();
            frame();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. It needs at least one value, and for an
    /// even count it takes the upper of the middle two: index 1200 of 2400.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// The percentiles are plain positions in the sorted samples, without interpolation: for 600
    /// samples, p10 is index 60 and p90 is index 540.
    /// </summary>
    private static void Report(string what, List<double> times)
    {
        var sorted = times.OrderBy(v => v).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-34} median {Median(times):0.000} ms, mean {times.Average():0.000} ms, p10 {sorted[sorted.Count / 10]:0.000} ms, p90 {sorted[sorted.Count * 9 / 10]:0.000} ms"));
    }

    /// <summary>
    /// Needs a current OpenGL context, so Run calls it only once the window is open. A null answer,
    /// a missing library or a missing function gives "unknown", because the name is only for the
    /// printed heading.
    /// </summary>
    private static string GlRenderer()
    {
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(0x1F01)) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// The library is bound at the first call, so its absence shows up inside GlRenderer's try. The
    /// returned text belongs to OpenGL and must not be freed.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);
}
