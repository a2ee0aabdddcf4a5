namespace Slidefall.Engine.Platform;

/// <summary>The three strengths a haptics device is asked for.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
