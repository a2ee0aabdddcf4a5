using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

/// <summary>Makes an object's colliders move under gravity and forces; a kinematic body is moved by its transform.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    public Vector3 velocity;
    public float mass = 1f;
    public float drag;
    public RigidbodyConstraints constraints;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddExplosionForce(float force, Vector3 origin, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;
}
