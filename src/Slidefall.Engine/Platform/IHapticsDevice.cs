namespace Slidefall.Engine.Platform;

/// <summary>Where haptic requests go: a motor on a handheld, a screen shake on the desktop, a record when headless.</summary>
public interface IHapticsDevice
{
    bool SupportsVibration { get; }

    /// <summary>One haptic of the given strength.</summary>
    void Play(HapticImpact impact);

    /// <summary>Called once per frame with the frame's real (unscaled) seconds, before drawing.</summary>
    void Advance(float realSeconds);
}
