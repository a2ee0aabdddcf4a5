using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>A shape the physics world tests against; its enabled flag and its object's layer take part in every query.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger detects the colliders inside it but stops nothing.</summary>
    public bool isTrigger;

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The body on this object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The point of the shape closest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);
}
