using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>
/// What changed since the last step: the box around everything that moved, appeared, vanished or changed shape
/// (bodies at rest near it wake), and whether the step may change what touches what at all. A step without any
/// change keeps every trigger and contact list as it is.
/// </summary>
internal sealed class ChangeTracker
{
    private Vector3 _min = new(float.PositiveInfinity);
    private Vector3 _max = new(float.NegativeInfinity);

    public bool Eventful { get; set; } = true;

    public void Add(Vector3 min, Vector3 max)
    {
        Eventful = true;
        _min = Vector3.Min(_min, min);
        _max = Vector3.Max(_max, max);
    }

    public bool Near(Rigidbody body)
    {
        var colliders = body.Colliders;
        var tol = new Vector3(PhysicsWorld.ContactTolerance * 4f);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Min.X - tol.X <= _max.X && c.Max.X + tol.X >= _min.X &&
                c.Min.Y - tol.Y <= _max.Y && c.Max.Y + tol.Y >= _min.Y &&
                c.Min.Z - tol.Z <= _max.Z && c.Max.Z + tol.Z >= _min.Z)
                return true;
        }
        return false;
    }

    /// <summary>Forgets the changed box (the step has taken it into account).</summary>
    public void ResetBox()
    {
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
    }
}
