using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as reported to the behaviours of both objects: <see cref="Collider"/>
/// is the receiver's own collider, <see cref="Other"/> the one it touches.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other)
{
    /// <summary>The middle of the touching area.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit axis pointing from <see cref="Other"/> towards <see cref="Collider"/>.</summary>
    public Vector3 Normal { get; init; }

    public Rigidbody? OtherRigidbody => Other.attachedRigidbody;
}
