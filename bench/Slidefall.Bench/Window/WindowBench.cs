using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Bench.Window;

/// <summary>
/// Cost of one frame of a twelve-row board in the window, through the whole engine (frame loop, scene walk,
/// renderer), against a bare loop that draws the same boxes with the same painter and nothing else.
/// </summary>
public sealed class WindowBench : IBench
{
    public string Name => "window";

    public string Description => "frame cost of a 12-row board through the engine vs a bare drawing loop";

    public int Run(string[] args)
    {
        var frames = 600;
        var rounds = 4;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length)
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length)
                rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        var data = Path.Combine(Path.GetTempPath(), "slidefall-bench-" + Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1, LogToConsole = false });
        using var backend = RaylibBackend.Open(new WindowSettings { Width = 540, Height = 960, Title = "Slidefall bench" }, out var problem);
        if (backend == null)
        {
            Console.Error.WriteLine($"window bench: {problem} (run it under Xvfb, e.g. xvfb-run -s '-screen 0 1280x1024x24')");
            return 2;
        }
        runtime.Scenes.Register("Board", () => BenchBoard.Build(rows: 12));
        runtime.Scenes.LoadNow(0);
        runtime.RunFrame(1f / 60f, backend);

        // The bare loop gets exactly what the renderer would draw, worked out once.
        var camera = Camera.Main!;
        var view = ViewSetup.FromCamera(camera, RenderScene.Of(runtime));
        var boxes = RenderScene.Of(runtime).LiveRenderers
            .Select(r => (World: Matrix4x4.CreateScale(r.GetComponent<MeshFilter>()!.sharedMesh!.Size) * r.Transform.LocalToWorldMatrix,
                Color: r.sharedMaterial!.color))
            .ToArray();
        var painter = new MeshPainter();
        var background = SceneRenderer.ToRaylibColor(camera.backgroundColor);

        void EngineFrame() => runtime.RunFrame(1f / 60f, backend);

        void BareFrame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(background);
            painter.Begin(view);
            foreach (var (world, color) in boxes)
                painter.Box(world, color, new Color(color.r * SceneRenderer.DefaultEdgeShade, color.g * SceneRenderer.DefaultEdgeShade, color.b * SceneRenderer.DefaultEdgeShade, color.a), SceneRenderer.DefaultEdgeWidth);
            painter.End();
            RL.EndDrawing();
        }

        Console.WriteLine($"window bench: 540x960, {boxes.Length} boxes in 12 rows, {rounds} rounds of {frames} frames each way, OpenGL renderer '{GlRenderer()}'");
        Measure(EngineFrame, 60);
        Measure(BareFrame, 60);
        var engine = new List<double>();
        var bare = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // Alternate so drift in the machine's speed hits both sides alike.
            bare.AddRange(Measure(BareFrame, frames));
            engine.AddRange(Measure(EngineFrame, frames));
        }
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
        var ratio = Median(engine) / Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine / bare (medians): {ratio:0.000} (target <= 1.3)"));
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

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

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static void Report(string what, List<double> times)
    {
        var sorted = times.OrderBy(v => v).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-34} median {Median(times):0.000} ms, mean {times.Average():0.000} ms, p10 {sorted[sorted.Count / 10]:0.000} ms, p90 {sorted[sorted.Count * 9 / 10]:0.000} ms"));
    }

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

    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);
}
