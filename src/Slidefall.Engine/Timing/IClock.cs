namespace Slidefall.Engine.Timing;

/// <summary>Where a host reads the real seconds that passed since its last frame.</summary>
public interface IClock
{
    float NextFrameSeconds();
}
