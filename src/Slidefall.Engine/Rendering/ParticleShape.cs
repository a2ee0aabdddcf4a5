namespace Slidefall.Engine.Rendering;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleShape
{
    /// <summary>A small box, for debris.</summary>
    Cube,

    /// <summary>A flat spinning square, for confetti.</summary>
    Quad,
}
