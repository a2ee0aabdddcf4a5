using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>
/// A shape the physics world knows while the collider is enabled and its object active. Its layer is the
/// object's layer. Solid colliders stop gravity-driven bodies; trigger colliders stop nothing and report the
/// colliders inside them.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>A trigger detects the colliders inside it but stops nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    // World state, owned by the physics world while registered.
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal int Serial;
    [NotCopied] internal Vector3 Min;
    [NotCopied] internal Vector3 Max;
    [NotCopied] internal Vector3 Extents;

    // For a collider on a root object: its world centre minus the object's position, computed without that
    // position, so a body snapped against a face lands on exact values.
    [NotCopied] internal Vector3 RootOffset;
    [NotCopied] internal bool HasRootOffset;
    [NotCopied] internal bool SyncedTrigger;
    [NotCopied] internal Rigidbody? Body;
    [NotCopied] internal int QueryMark;
    [NotCopied] internal GridRange Cells;
    [NotCopied] internal bool InLargeList;
    [NotCopied] internal PairList? Inside;
    [NotCopied] internal PairList? Touching;
    [NotCopied] internal PairList? TouchingNext;

    /// <summary>The world-space axis-aligned box around the shape (a rotated object's box is its bounding box).</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return Bounds.FromMinMax(Min, Max);
        }
    }

    /// <summary>The body on this object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody => World != null ? World.BodyOf(this) : GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The point of the shape closest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ClosestPointOnShape(point);
    }

    private void Refresh()
    {
        // A registered shape is brought up to date by the world, which also moves it in the broad phase.
        if (World != null)
            World.Sync();
        else
            RefreshShape();
    }

    /// <summary>Recomputes the world shape from the transform chain.</summary>
    internal abstract void RefreshShape();

    internal abstract Vector3 ClosestPointOnShape(Vector3 point);

    /// <summary>Closed test against an axis-aligned box: touching counts.</summary>
    internal abstract bool OverlapsBox(Vector3 min, Vector3 max);

    /// <summary>Closed test against a sphere: touching counts.</summary>
    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>
    /// Where a ray from outside first meets the shape, at a distance up to <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Whether this shape and another overlap (touching counts).</summary>
    internal bool Overlaps(Collider other) => other is SphereCollider s ? OverlapsSphere(s.WorldCenter, s.WorldRadius) : OverlapsBox(other.Min, other.Max);

    internal override void EngineActivate() => SceneObject.Runtime?.Physics.Register(this);

    internal override void EngineDeactivate() => World?.Unregister(this);

    /// <summary>
    /// The world affine map of a transform when nothing up its chain rotates (world = offset + scale × local);
    /// false when a rotation is involved and the full matrix is needed.
    /// </summary>
    internal static bool TryAxisAligned(Transform transform, out Vector3 offset, out Vector3 scale)
    {
        offset = transform.LocalPosition;
        scale = transform.LocalScale;
        if (transform.LocalRotation != Quaternion.Identity)
            return false;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            if (t.LocalRotation != Quaternion.Identity)
                return false;
            var s = t.LocalScale;
            offset = t.LocalPosition + s * offset;
            scale = s * scale;
        }
        return true;
    }

    /// <summary>Bumps the shared change stamp so cached world shapes refresh before the next query.</summary>
    internal static void ShapeChanged() => Transform.ChangeStamp++;
}
