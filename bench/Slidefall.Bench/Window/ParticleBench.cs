using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Raylib;
using Slidefall.Engine.Rendering;
using EngineColor = Slidefall.Engine.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Bench.Window;

/// <summary>
/// What a particle costs in a window frame, moved and drawn: whole engine frames with a cloud of particles
/// against the same frames with none, per particle, for cubes and quads; and, for scale, a bare loop that moves
/// the same particles itself and draws each with the library's own cube call or a plain square. Beside the
/// median frame it reports the CPU time per particle on the drawing thread (our code, the calls into the
/// library and the driver's work before it hands off) and in the whole process (with the rasteriser's threads
/// of a software driver), so a loaded machine's waits do not pass for cost, and the bytes a frame allocates.
/// </summary>
public sealed class ParticleBench : IBench
{
    private const int Emitters = 64;
    private const float FrameSeconds = 1f / 60f;

    public string Name => "particles";

    public string Description => "cost of a particle in a window frame, engine vs bare loop [--count N] [--frames N]";

    public int Run(string[] args)
    {
        var count = Option(args, "--count", 3072);
        var frames = Option(args, "--frames", 600);
        var data = Path.Combine(Path.GetTempPath(), "slidefall-bench-" + Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1, LogToConsole = false });
        using var display = DisplayProbe.TryConnect(out var problem);
        using var backend = display == null ? null
            : RaylibBackend.Open(new WindowSettings { Width = 540, Height = 960, Title = "Slidefall bench" }, display, out problem);
        if (backend == null)
        {
            Console.Error.WriteLine($"particle bench: {problem} (run it under Xvfb, e.g. xvfb-run -s '-screen 0 1280x1024x24')");
            return 2;
        }
        backend.UpdateScreen(runtime.Screen);
        var emitters = new List<ParticleEmitter>();
        runtime.Scenes.Register("Particles", () => Build(emitters));
        runtime.Scenes.LoadNow(0);
        Console.WriteLine($"particle bench: 540x960, {count} particles over {Emitters} emitters, {frames} frames each way");
        foreach (var shape in new[] { ParticleShape.Cube, ParticleShape.Quad })
        {
            foreach (var e in emitters)
                e.shape = shape;
            var empty = Frames(() => runtime.RunFrame(FrameSeconds, backend), frames);
            Fill(emitters, count);
            var bare = new BareParticles(emitters, shape);
            var full = Frames(() => runtime.RunFrame(FrameSeconds, backend), frames);
            var bareFull = Frames(bare.Frame, frames);
            var bareEmpty = Frames(new BareParticles([], shape).Frame, frames);
            foreach (var e in emitters)
                e.Clear();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{shape,-5}: engine {Each(full, empty, count)}; bare loop {Each(bareFull, bareEmpty, count)}; target <= 0.5 us"));
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static void Build(List<ParticleEmitter> emitters)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().backgroundColor = EngineColor.FromBytes(0x1B, 0x22, 0x33);
        camera.Transform.Position = new Vector3(0f, 0f, -15f);
        for (var i = 0; i < Emitters; i++)
        {
            var o = new SceneObject("Sparks");
            o.Transform.Position = new Vector3(i % 8 - 3.5f, i / 8 * 1.5f - 5f, 0f);
            var emitter = o.AddComponent<ParticleEmitter>();
            emitter.colors = [EngineColor.FromBytes(0xE6, 0x9F, 0x00), EngineColor.FromBytes(0x56, 0xB4, 0xE9), EngineColor.White];
            emitter.minSpeed = 0.05f;
            emitter.maxSpeed = 0.2f;
            // They live through the whole measurement, so every frame has the same number.
            emitter.minLifetime = emitter.maxLifetime = 1e6f;
            emitter.minSize = 0.08f;
            emitter.maxSize = 0.2f;
            emitter.gravity = Vector3.Zero;
            emitter.startRadius = 0.5f;
            emitter.maxParticles = int.MaxValue;
            emitters.Add(emitter);
        }
    }

    private static void Fill(List<ParticleEmitter> emitters, int count)
    {
        for (var i = 0; i < emitters.Count; i++)
            emitters[i].Emit(count / emitters.Count + (i < count % emitters.Count ? 1 : 0));
    }

    private static string Each(Measured with, Measured without, int count) => string.Create(CultureInfo.InvariantCulture,
        $"{(with.Median - without.Median) * 1000.0 / count:0.000} us per particle (frame {without.Median:0.000} -> {with.Median:0.000} ms), "
        + $"CPU {(with.Thread - without.Thread) * 1000.0 / count:0.000} us on the drawing thread, {(with.Process - without.Process) * 1000.0 / count:0.000} us in all, "
        + $"{with.Bytes} B allocated a frame ({without.Bytes} B without)");

    private static Measured Frames(Action frame, int frames)
    {
        for (var i = 0; i < 30; i++)
            frame();
        var times = new List<double>(frames);
        var thread = ThreadClock.Milliseconds();
        var process = ProcessCpu();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new Measured(Median(times), (ThreadClock.Milliseconds() - thread) / frames, (ProcessCpu() - process) / frames, bytes / frames);
    }

    private static double ProcessCpu()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>Median wall time of a frame, the mean CPU time of one on this thread and in the whole process, in ms, and the bytes it allocates.</summary>
    private readonly record struct Measured(double Median, double Thread, double Process, long Bytes);

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }

    /// <summary>The emitters' particles copied once, then moved and drawn with plain library calls.</summary>
    private sealed class BareParticles
    {
        private readonly Vector3[] _position;
        private readonly Vector3[] _velocity;
        private readonly Vector3[] _axis;
        private readonly float[] _angle;
        private readonly float[] _spin;
        private readonly float[] _size;
        private readonly Color[] _color;
        private readonly bool _cube;
        private readonly Camera3D _camera = new(new Vector3(0f, 0f, -15f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

        public BareParticles(List<ParticleEmitter> emitters, ParticleShape shape)
        {
            var all = emitters.SelectMany(e => e.Particles).ToArray();
            _position = all.Select(p => p.Position).ToArray();
            _velocity = all.Select(p => p.Velocity).ToArray();
            _axis = all.Select(p => p.SpinAxis).ToArray();
            _angle = all.Select(p => p.Angle).ToArray();
            _spin = all.Select(p => p.AngularVelocity).ToArray();
            _size = all.Select(p => p.Size).ToArray();
            _color = all.Select(p => SceneRenderer.ToRaylibColor(p.Color)).ToArray();
            _cube = shape == ParticleShape.Cube;
        }

        public void Frame()
        {
            for (var i = 0; i < _position.Length; i++)
            {
                _position[i] += _velocity[i] * FrameSeconds;
                _angle[i] += _spin[i] * FrameSeconds;
            }
            RL.BeginDrawing();
            RL.ClearBackground(new Color(0x1B, 0x22, 0x33, 0xFF));
            RL.BeginMode3D(_camera);
            // Both sides of a square show, as the engine's do.
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < _position.Length; i++)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(_position[i].X, _position[i].Y, _position[i].Z);
                Rlgl.Rotatef(_angle[i], _axis[i].X, _axis[i].Y, _axis[i].Z);
                var s = _size[i];
                if (_cube)
                    RL.DrawCube(Vector3.Zero, s, s, s, _color[i]);
                else
                    Square(s * 0.5f, _color[i]);
                Rlgl.PopMatrix();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            RL.EndMode3D();
            RL.EndDrawing();
        }

        private static void Square(float half, Color color)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(-half, -half, 0f);
            Rlgl.Vertex3f(half, -half, 0f);
            Rlgl.Vertex3f(half, half, 0f);
            Rlgl.Vertex3f(-half, half, 0f);
            Rlgl.End();
        }
    }
}
