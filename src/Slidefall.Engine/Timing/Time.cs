/*
 * Exposes the current run's TimeState, looked up on each access, and screens some of the values
 * written to it. The clock readings are read-only here; the setters change that run alone.
 */
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Timing;

/// <summary>The current run's clocks.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.Time;

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        // A value that is not a number would freeze game time for the rest of the run; it is ignored.
        set
        {
            // Infinities are ignored too, keeping the previous scale, while a finite negative such
            // as -2 is stored as 0.
            if (float.IsFinite(value))
                State.TimeScale = Math.Max(0f, value);
        }
    }

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        // Zero, negative, NaN or infinite input selects the default step of 1/60 s instead of
        // keeping the previous one.
        set => State.FixedDeltaTime = value > 0f && float.IsFinite(value) ? value : TimeState.DefaultFixedDeltaTime;
    }

    public static int MaximumPhysicsStepsPerFrame
    {
        get => State.MaximumPhysicsStepsPerFrame;
        // Zero or a negative count is stored as 1.
        set => State.MaximumPhysicsStepsPerFrame = Math.Max(1, value);
    }

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static int FrameCount => State.FrameCount;

    public static float GameTime => State.Time;

    public static float UnscaledTime => State.UnscaledTime;

    public static float FixedTime => State.FixedTime;
}
