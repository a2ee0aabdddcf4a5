namespace Slidefall.Engine.Physics;

/// <summary>How a force applies: over the step, scaled by mass or not, or as an immediate change of momentum.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (mass × distance / time²), applied over the next step.</summary>
    Force,

    /// <summary>Continuous acceleration, ignoring mass.</summary>
    Acceleration,

    /// <summary>Instant change of momentum (mass × distance / time).</summary>
    Impulse,

    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
