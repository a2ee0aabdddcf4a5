/*
 * Computes the world shape of a box collider and answers overlap, closest-point and ray queries on
 * it. RefreshShape derives Min, Max and Extents from centre, size and the transform chain, and the
 * queries read only Min and Max, so the shape must be refreshed first. A rotated box is therefore
 * tested as its axis-aligned bounding box. The setters only call ShapeChanged, which marks cached
 * shapes as stale.
 */
using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>A box in the object's local units (world size = size × lossy scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void RefreshShape()
    {
        Vector3 c, e;
        if (TryAxisAligned(Transform, out var offset, out var scale))
        {
            RootOffset = scale * _center;
            // Only without a parent is offset the object's own position, as RootOffset requires.
            HasRootOffset = Transform.Parent == null;
            c = offset + RootOffset;
            // Abs keeps Min below Max under a negative scale: scale -2 with size 1 gives a half
            // extent of 1.
            e = Vector3.Abs(scale * _size) * 0.5f;
        }
        else
        {
            // RootOffset is not updated on this path, so it must not be used.
            HasRootOffset = false;
            var m = Transform.LocalToWorldMatrix;
            c = Vector3.Transform(_center, m);
            var h = Vector3.Abs(_size) * 0.5f;
            // Adds up how far each local half axis reaches along each world axis. A unit cube
            // turned 45° about y reaches about 0.707 on x and z.
            e = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
        Extents = e;
        Min = c - e;
        Max = c + e;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point) => Vector3.Clamp(point, Min, Max);

    internal override bool OverlapsBox(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    internal override bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(Vector3.Clamp(center, Min, Max), center) <= radius * radius;

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        RayBox(origin, direction, Min, Max, maxDistance, out distance, out normal);

    /// <summary>Slab test; a ray starting inside the box (or leaving it through the face it starts on) misses.</summary>
    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var lo = min[i];
            var hi = max[i];
            // A ray parallel to this pair of faces is either outside them for its whole length or
            // not limited by them; skipping also avoids dividing by zero.
            if (di == 0f)
            {
                if (oi < lo || oi > hi)
                    return false;
                continue;
            }
            // Distances come out in multiples of the length of d: from 0 with d = 2, a face at 2
            // is at distance 1.
            var inv = 1f / di;
            var t1 = (lo - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // The box is entered at the latest entry over the axes, whose axis gives the normal,
            // and left at the earliest exit. Entry after exit means a miss.
            if (t1 > near)
            {
                near = t1;
                axis = i;
            }
            if (t2 < far)
                far = t2;
            if (near > far)
                return false;
        }
        // No axis means a zero direction; a negative entry means the start is inside the box or
        // past it. An entry at exactly 0 or maxDistance counts as a hit.
        if (axis < 0 || near < 0f || near > maxDistance)
            return false;
        distance = near;
        var n = Vector3.Zero;
        // The entered face looks back against the ray, so the sign is opposite to the direction.
        n[axis] = d[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }
}
