using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Makes an object's colliders (on the object and its children) one body. A gravity-driven body integrates at
/// the fixed step and is stopped by the solid colliders it meets; a kinematic body is moved by its transform.
/// A body turns only when its rotation is not locked and it has an angular velocity (debris, ragdoll parts): it
/// still collides as the bounding box of its turned shape, and the ground slows its spin. A body with the rotation
/// lock (every board block) never turns and moves exactly as before. While moving, a body's colliders collide as
/// their bounding boxes (a sphere as its box); queries and triggers use the exact shapes.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    public bool useGravity = true;
    public Vector3 velocity;

    /// <summary>Radians per second about each world axis; ignored while the rotation is locked.</summary>
    public Vector3 angularVelocity;

    /// <summary>Share of the spin lost per second in the air.</summary>
    public float angularDrag = 0.05f;
    public float mass = 1f;
    public float drag;
    public RigidbodyConstraints constraints;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal int Serial;
    [NotCopied] internal Vector3 PendingAcceleration;
    [NotCopied] internal Vector3? PendingPosition;
    [NotCopied] internal Vector3 Displacement;
    [NotCopied] internal float SortKey;
    [NotCopied] internal bool InOrder;
    [NotCopied] internal bool Active;
    [NotCopied] internal bool PositionRequested;

    // A body at rest whose surroundings have not changed would come out of a step exactly as it went in.
    [NotCopied] internal bool Sleeping;
    [NotCopied] internal bool Awake;
    [NotCopied] internal bool Supported;
    [NotCopied] internal bool Pushed;
    [NotCopied] internal bool WasDynamic;

    // What the body fell asleep with: switching gravity on or a lock off must wake it, as they are plain fields.
    [NotCopied] internal bool SleptWithGravity;
    [NotCopied] internal RigidbodyConstraints SleptConstraints;
    [NotCopied] internal readonly List<Collider> Colliders = new();

    /// <summary>A kinematic body is moved by its transform only; switching raises <see cref="KinematicChanged"/>.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            World?.ModeChanged(this);
            KinematicChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="isKinematic"/> changes (handlers added in code are not copied).</summary>
    public event Action<Rigidbody>? KinematicChanged;

    internal bool IsDynamic => !_isKinematic;

    internal bool Turns => (constraints & RigidbodyConstraints.FreezeRotation) == 0 && angularVelocity != Vector3.Zero;

    private float SafeMass => mass > 1e-6f ? mass : 1e-6f;

    /// <summary>Adds a force for the next step (Force, Acceleration) or changes the velocity at once (Impulse, VelocityChange).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
            return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / SafeMass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>Adds spin: an impulse or velocity change at once, a force or acceleration over the next step (unit inertia per mass).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || (constraints & RigidbodyConstraints.FreezeRotation) != 0 || !float.IsFinite(torque.X + torque.Y + torque.Z))
            return;
        var step = Runtime.Current.Time.FixedDeltaTime;
        angularVelocity += mode switch
        {
            ForceMode.Force => torque / SafeMass * step,
            ForceMode.Acceleration => torque * step,
            ForceMode.Impulse => torque / SafeMass,
            _ => torque,
        };
    }

    /// <summary>
    /// Pushes the body away from <paramref name="origin"/>, full strength at the origin and fading linearly to
    /// nothing at <paramref name="radius"/> (measured to the nearest point of the body's colliders; a radius of 0
    /// or less does not fade). The upwards modifier moves the origin down for the direction only, so the push
    /// lifts more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 origin, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        var position = Transform.Position;
        var nearest = position;
        var best = float.PositiveInfinity;
        foreach (var collider in CollidersForQuery())
        {
            var p = collider.ClosestPoint(origin);
            var d = Vector3.DistanceSquared(p, origin);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }
        var distance = Vector3.Distance(nearest, origin);
        if (radius > 0f && distance > radius)
            return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = origin - new Vector3(0f, upwardsModifier, 0f);
        var direction = position - from;
        direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var push = direction * (force * falloff);
        AddForce(push, mode);
        // A push that meets the body off its centre also sets it spinning, unless its rotation is locked.
        if ((constraints & RigidbodyConstraints.FreezeRotation) == 0)
            AddTorque(Vector3.Cross(nearest - position, push) * TorquePerPush, mode);
    }

    /// <summary>How much of an off-centre push turns into spin; boxes of about a unit tumble a few turns a second.</summary>
    private const float TorquePerPush = 0.6f;

    /// <summary>Moves the body to a position at the next physics step (a kinematic body follows it exactly).</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        World?.PositionRequested(this);
    }

    private IEnumerable<Collider> CollidersForQuery()
    {
        if (World != null)
        {
            World.ResolveBodies();
            return Colliders;
        }
        return SceneObject.GetComponentsInChildren<Collider>();
    }

    internal override void EngineActivate() => SceneObject.Runtime?.Physics.Register(this);

    internal override void EngineDeactivate() => World?.Unregister(this);
}
