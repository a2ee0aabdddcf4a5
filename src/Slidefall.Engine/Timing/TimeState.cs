namespace Slidefall.Engine.Timing;

/// <summary>The run's clocks: game time (scaled by <see cref="TimeScale"/>) and real time (unscaled).</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Upper bound on physics steps in one frame, so a long frame cannot snowball.</summary>
    public int MaximumPhysicsStepsPerFrame { get; set; } = 10;

    /// <summary>Longest frame the clocks accept; a longer stall (a dragged window, a debugger) counts as this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int TargetFrameRate { get; set; } = 60;

    public int FrameCount { get; internal set; }

    /// <summary>Game seconds since the run started.</summary>
    public float Time { get; internal set; }

    public float UnscaledTime { get; internal set; }

    public float FixedTime { get; internal set; }

    /// <summary>Physics steps taken since the run started.</summary>
    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal float FrameDeltaTime;
}
