namespace Slidefall.Engine.Timing;

/// <summary>A clock that advances by a fixed frame length: headless runs are exact and repeatable.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(float frameSeconds = 1f / 60f) => FrameSeconds = frameSeconds;

    public float FrameSeconds { get; set; }

    public float NextFrameSeconds() => FrameSeconds;
}
