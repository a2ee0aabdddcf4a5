/*
 * Holds a sphere in local units and answers closest-point, overlap and ray queries from a cached
 * world sphere. Changing the centre or radius only reports the change through ShapeChanged;
 * RefreshShape then recomputes the world centre, radius and bounding box from the transform. The
 * queries read the cached values alone, so they are only as current as the last refresh.
 */
using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

/// <summary>A sphere in the object's local units; its world radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    [NotCopied] internal Vector3 WorldCenter;
    [NotCopied] internal float WorldRadius;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void RefreshShape()
    {
        float scale;
        if (TryAxisAligned(Transform, out var offset, out var s))
        {
            RootOffset = s * _center;
            // RootOffset is relative to the object's own position, which equals its world position
            // only without a parent.
            HasRootOffset = Transform.Parent == null;
            WorldCenter = offset + RootOffset;
            var a = Vector3.Abs(s);
            scale = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        }
        else
        {
            HasRootOffset = false;
            var m = Transform.LocalToWorldMatrix;
            WorldCenter = Vector3.Transform(_center, m);
            // Each matrix row is the world image of a local axis, so the longest row is the
            // largest scale; comparing squares leaves a single square root.
            var rows = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
            scale = MathF.Sqrt(rows);
        }
        // A negative radius counts as its size: -0.5 under scale (1, -3, 2) gives 1.5.
        WorldRadius = MathF.Abs(_radius) * scale;
        var e = new Vector3(WorldRadius);
        Extents = e;
        Min = WorldCenter - e;
        Max = WorldCenter + e;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var offset = point - WorldCenter;
        var lengthSquared = offset.LengthSquared();
        // Points inside or on the sphere are their own answer, which also keeps the division below
        // away from zero length.
        if (lengthSquared <= WorldRadius * WorldRadius)
            return point;
        return WorldCenter + offset * (WorldRadius / MathF.Sqrt(lengthSquared));
    }

    internal override bool OverlapsBox(Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(Vector3.Clamp(WorldCenter, min, max), WorldCenter) <= WorldRadius * WorldRadius;

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= r * r;
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = origin - WorldCenter;
        // Solves the ray equation for a unit-length direction. From (-3, 0, 0) along +X at a unit
        // sphere on the origin, c = 8, b = -3, disc = 1 and the hit is at 2.
        var c = oc.LengthSquared() - WorldRadius * WorldRadius;
        // A ray starting strictly inside reports no hit; one starting on the surface can still hit
        // at distance 0.
        if (c < 0f)
            return false;
        var b = Vector3.Dot(oc, direction);
        if (b > 0f)
            return false;
        var disc = b * b - c;
        if (disc < 0f)
            return false;
        var t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance)
            return false;
        distance = t;
        var n = origin + direction * t - WorldCenter;
        // With a zero radius the hit point can coincide with the centre, leaving no direction to
        // normalise.
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -direction;
        return true;
    }
}
