using System.Diagnostics;
using System.Globalization;
using Slidefall.Engine.Core;
using Slidefall.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Bench.Window;

/// <summary>
/// What waiting for the next frame costs: the game's frames paced by the backend's own wait, against the bare
/// loop drawing the same picture paced by the window library (its target frame rate), both at 60 frames a second.
/// The figure is the main thread's processor time per frame; the software renderer's own threads are left out,
/// since they draw the same picture on both sides.
/// </summary>
internal static class PacingComparison
{
    private const int FramesPerSecond = 60;

    public static double Run(Runtime runtime, RaylibBackend backend, BareLoop bare, int frames, int rounds)
    {
        var engine = new List<double>();
        var plain = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            RL.SetTargetFPS(0);
            var engineUnpaced = ProcessorMsPerFrame(frames, () => runtime.RunFrame(1f / FramesPerSecond, backend), out _);
            engine.Add(ProcessorMsPerFrame(frames, () =>
            {
                runtime.RunFrame(1f / FramesPerSecond, backend);
                backend.WaitForNextFrame(FramesPerSecond);
            }, out var engineRate));
            var picture = Picture.Of(runtime);
            var bareUnpaced = ProcessorMsPerFrame(frames, () => bare.Draw(picture), out _);
            RL.SetTargetFPS(FramesPerSecond);
            plain.Add(ProcessorMsPerFrame(frames, () => bare.Draw(picture), out var bareRate));
            RL.SetTargetFPS(0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"paced at {FramesPerSecond}/s, main thread per frame: engine {engine[^1]:0.000} ms at {engineRate:0.0} frames/s (waiting {engine[^1] - engineUnpaced:0.000} ms of it), bare loop {plain[^1]:0.000} ms at {bareRate:0.0} frames/s (waiting {plain[^1] - bareUnpaced:0.000} ms)"));
        }
        var ratio = engine.Order().ElementAt(rounds / 2) / plain.Order().ElementAt(rounds / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio engine / bare, processor time while paced (medians): {ratio:0.000}"));
        return ratio;
    }

    private static double ProcessorMsPerFrame(int frames, Action frame, out double framesPerSecond)
    {
        var started = Stopwatch.GetTimestamp();
        var before = ThreadClock.Milliseconds();
        for (var i = 0; i < frames; i++)
            frame();
        var used = ThreadClock.Milliseconds() - before;
        framesPerSecond = frames / Stopwatch.GetElapsedTime(started).TotalSeconds;
        return used / frames;
    }
}
