using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Slidefall.Bench.Window;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Raylib.UI;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Bench.Runner;

/// <summary>
/// The runner course: how fast a run simulates headless, what a frame at steady running allocates, and (with a
/// display) a frame with 100 followers, 20 obstacles and the water in the window against a bare loop drawing the
/// same boxes. The bench's obstacles stand on a layer nothing collides with, so the run reaches the finish and the
/// crowd stays 100 strong. Frames that allocate are those where the crowd enters space the physics broad phase has
/// no cell for yet, and those of a new metre (the block tint's tween, a new best stored).
/// </summary>
public sealed class RunnerBench : IBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int Crowd = 100;
    private const int Obstacles = 20;

    public string Name => "runner";

    public string Description => "runner course: headless speed, allocation at steady running, window frame vs a bare loop [--frames N] [--rounds N]";

    public int Run(string[] args)
    {
        Simulation();
        Ragdoll();
        return Window(Option(args, "--frames", 300), Option(args, "--rounds", 4));
    }

    /// <summary>A whole run from the start line to the finish, headless, on the real scene (the second of two, warm).</summary>
    private static void Simulation()
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var host = new HeadlessHost(SlidefallGame.Install);
            ToRunner(host.Runtime, host.Step);
            var course = RunnerCourse.Instance!;
            // The run goes the whole way: the obstacles stand where nothing collides with them.
            var debris = Layers.IndexOf(GameLayers.Debris);
            foreach (var obstacle in SceneObject.FindAllWithTag(PlayerController.ObstacleTag))
                obstacle.Layer = debris;
            // The scene's making (and the first attempt's) leaves garbage; a full collection now keeps it from
            // landing in the run's timing, which pays only for what the run itself collects.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var started = Stopwatch.GetTimestamp();
            var frames = 0;
            while (course.phase == RunnerCourse.RunPhase.Running && frames < 60 * 40)
            {
                // Steering side to side, as a player weaves.
                host.PointerMove(new Vector2(270f + 200f * MathF.Sin(frames * 0.05f), 700f));
                host.Step();
                frames++;
            }
            var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var simulated = frames * FrameSeconds;
            if (attempt == 1)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"headless run: {simulated:0.0} s of play to z {course.player!.Transform.Position.Z:0} with {course.Followers} followers in {wall * 1000:0} ms: {simulated / wall:0}x real time (target >= 200x)"));
        }

        using var steady = new HeadlessHost(SlidefallGame.Install);
        ToRunner(steady.Runtime, steady.Step);
        Crowded(steady.Runtime);
        steady.Step(120);
        const int measured = 600;
        var total = 0L;
        var allocating = 0;
        for (var i = 0; i < measured; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            steady.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0)
                allocating++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady running with {RunnerCourse.Instance!.Followers} followers and {Obstacles} obstacles: {total / (double)measured:0.0} bytes per frame on average; {measured - allocating} of {measured} frames allocate nothing (target: all)"));
    }

    /// <summary>The runner's six boxes tumbling as a ragdoll on the course's own spinning bodies, against the frames before the hit.</summary>
    private static void Ragdoll()
    {
        using var host = new HeadlessHost(SlidefallGame.Install);
        ToRunner(host.Runtime, host.Step);
        var course = RunnerCourse.Instance!;
        host.Step(60);
        var running = Frames(host, 120);
        var block = new SceneObject("Bench Block") { Tag = PlayerController.ObstacleTag };
        block.Transform.Position = course.player!.Transform.Position + new Vector3(0f, 0.7f, 3f);
        block.AddComponent<Slidefall.Engine.Physics.BoxCollider>().size = new Vector3(3f, 1.4f, 1f);
        for (var i = 0; i < 120 && course.phase != RunnerCourse.RunPhase.Dead; i++)
            host.Step();
        var tumbling = Frames(host, 60);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ragdoll: a headless frame costs {running * 1000:0.0} µs running and {tumbling * 1000:0.0} µs while the six parts tumble"));
    }

    private static double Frames(HeadlessHost host, int count)
    {
        var started = Stopwatch.GetTimestamp();
        host.Step(count);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds / count;
    }

    private static int Window(int frames, int rounds)
    {
        var data = Path.Combine(Path.GetTempPath(), "slidefall-bench-" + Guid.NewGuid().ToString("N"));
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1, LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        using var display = DisplayProbe.TryConnect(out var problem);
        using var backend = display == null ? null
            : RaylibBackend.Open(new WindowSettings { Width = 540, Height = 960, Title = "Slidefall runner bench" }, display, out problem);
        if (backend == null)
        {
            runtime.Dispose();
            Console.Error.WriteLine($"runner bench: {problem}; the window part needs a display (xvfb-run -s '-screen 0 1280x1024x24')");
            return 2;
        }
        backend.UpdateScreen(runtime.Screen);
        using var ui = new UiScreenLayer();
        backend.ScreenLayers.Add(ui);
        using var bare = new BareLoop();
        SlidefallGame.Install(runtime);
        runtime.Scenes.LoadNow(0);
        ToRunner(runtime, n =>
        {
            for (var i = 0; i < n; i++)
                runtime.RunFrame(FrameSeconds, backend);
        });
        Crowded(runtime);
        for (var i = 0; i < 120; i++)
            runtime.RunFrame(FrameSeconds, backend);
        Console.WriteLine($"runner frame: 540x960, {RunnerCourse.Instance!.Followers} followers, {Obstacles} obstacles, the water");
        var ratio = GameFrameBench.Compare("running", runtime, backend, bare, frames, rounds, _ => { });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine / bare (medians): running {ratio:0.000} (target <= 1.3)"));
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

    /// <summary>From start-up through the start screen's RUN button to a run under way.</summary>
    private static void ToRunner(Runtime runtime, Action<int> step)
    {
        for (var i = 0; i < 1800 && StartMenu.Instance is not { SceneObject.ActiveInHierarchy: true }; i++)
            step(1);
        step(30);
        StartMenu.Instance!.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "Run Button").Press();
        for (var i = 0; i < 600 && RunnerCourse.Instance == null; i++)
            step(1);
        step(5);
        GameController.Instance!.StartGame();
        step(2);
    }

    /// <summary>The crowd brought to 100 and 20 obstacle sections laid ahead in view, out of everyone's way.</summary>
    private static void Crowded(Runtime runtime)
    {
        var course = RunnerCourse.Instance!;
        var follower = course.followerPrefab!;
        var at = course.player!.Transform.Position;
        while (course.Followers < Crowd)
            SceneObject.Instantiate(follower, at + new Vector3(0f, 0f, -2f), Quaternion.Identity);
        var generator = SceneObject.FindFirst<LevelGenerator>()!;
        var debris = Layers.IndexOf(GameLayers.Debris);
        for (var i = 0; i < Obstacles; i++)
        {
            var template = generator.obstaclePrefabs[i % generator.obstaclePrefabs.Length];
            var copy = SceneObject.Instantiate(template, new Vector3(0f, 0f, at.Z + 20f + i * 6f), Quaternion.Identity);
            foreach (var t in copy.GetComponentsInChildren<Transform>(includeInactive: true))
                t.SceneObject.Layer = debris;
            foreach (var gate in copy.GetComponentsInChildren<MultiplierGate>())
                gate.multiplier = 1;
        }
        // Running on the spot: the course and crowd keep moving and animating without reaching the sections.
        course.sliding!.forwardSpeed = 0.5f;
        course.playerController!.Disable();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }
}
