/*
 * Measures frame lengths with a stopwatch that starts at construction; each NextFrameSeconds call
 * moves the shared mark, so a second caller would split the frame's time.
 */
#pragma warning disable RS0030 // the engine's clock is the one reader of the wall clock
using System.Diagnostics;

namespace Slidefall.Engine.Timing;

/// <summary>The wall clock, for a real window.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public float NextFrameSeconds()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var dt = now - _last;
        _last = now;
        // Only the difference is narrowed to float, so precision holds in long runs.
        return (float)dt;
    }

    public double ElapsedSeconds => _watch.Elapsed.TotalSeconds;
}
