using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Spin angle in degrees about <see cref="SpinAxis"/>.</summary>
    public float Angle;
    public float AngularVelocity;
    public Vector3 SpinAxis;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
