/*
 * Moves one body along one axis against the boxes of solid colliders. MoveBody gathers candidates
 * from the grid over the whole path, optionally lets PushOut resolve existing overlaps, then finds
 * the nearest blocking face, places the body there, trims its velocity and notes contacts. Both
 * stages work on the shared candidate list, which is refilled on each call. Position changes go
 * through SetBodyAxis, which keeps collider shapes, change tracking and the grid in step, so later
 * tests see the new boxes.
 */
using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Moves a gravity-driven body along one axis at a time, swept against the solid shapes ahead of it: it stops
/// exactly on the first face it meets and keeps no speed into it, so it cannot tunnel. Shapes that merely touch
/// across the direction of motion do not stop it. Moving into a shape deeper than the tolerance pushes it out.
/// </summary>
internal sealed class Sweeper
{
    private readonly SpatialGrid _grid;
    private readonly LayerCollisionMatrix _layers;
    private readonly ContactTracker _contacts;
    private readonly ChangeTracker _changes;
    private readonly List<Collider> _candidates = new();

    public Sweeper(SpatialGrid grid, LayerCollisionMatrix layers, ContactTracker contacts, ChangeTracker changes)
    {
        _grid = grid;
        _layers = layers;
        _contacts = contacts;
        _changes = changes;
    }

    private static bool IsSolid(Collider c) => !c.isTrigger;

    /// <summary>
    /// Valid for axis 0 to 2 only; bit 3 is the rotation flag.
    /// </summary>
    private static bool Frozen(RigidbodyConstraints c, int axis) =>
        (c & (RigidbodyConstraints)(1 << axis)) != 0;

    /// <summary>Moves a body along one axis by its displacement, stopping at the first solid face ahead.</summary>
    public void MoveBody(Rigidbody body, int axis, bool depenetrate)
    {
        var d = body.Displacement[axis];
        var colliders = body.Colliders;
        var hasSolid = false;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsSolid(c))
                continue;
            hasSolid = true;
            min = Vector3.Min(min, c.Min);
            max = Vector3.Max(max, c.Max);
        }
        // Without a solid collider nothing can stop the body, so it takes the full displacement.
        if (!hasSolid)
        {
            if (d != 0f)
                SetBodyAxis(body, axis, body.Transform.Position[axis] + d);
            return;
        }
        // Stretches the box only towards the motion, so it covers start, end and everything
        // between; a fast body cannot skip a thin shape.
        if (d < 0f)
            min[axis] += d;
        else
            max[axis] += d;
        var tol = new Vector3(PhysicsWorld.ContactTolerance * 2f);
        _candidates.Clear();
        _grid.Gather(min - tol, max + tol, _grid.NextMark(), _candidates);
        var layer = body.SceneObject.Layer;
        // Runs backwards so that RemoveAt does not shift entries still to be checked. The layer
        // compared is that of the body's object, even for colliders on its children.
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var c = _candidates[i];
            if (!IsSolid(c) || c.Body == body || _layers.Ignores(layer, c.SceneObject.Layer))
                _candidates.RemoveAt(i);
        }
        if (_candidates.Count == 0)
        {
            if (d != 0f)
                SetBodyAxis(body, axis, body.Transform.Position[axis] + d);
            return;
        }

        // Must come before the position is read below, because a push changes where the sweep
        // starts.
        if (depenetrate)
            PushOut(body);
        if (d == 0f)
            return;

        var position = body.Transform.Position;
        var p = position[axis];
        // Starts as the unobstructed destination; each accepted face can only pull it back towards
        // the start.
        var target = p + d;
        Collider? blocker = null;
        Collider? blocked = null;
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!IsSolid(a))
                continue;
            for (var j = 0; j < _candidates.Count; j++)
            {
                var b = _candidates[j];
                if (!CrossOverlap(a, b, axis))
                    continue;
                float gap, candidate;
                if (d < 0f)
                {
                    // Gap is the free distance to the face. Overlap beyond the tolerance is not a
                    // face ahead, and a gap longer than the move is out of reach.
                    gap = a.Min[axis] - b.Max[axis];
                    if (gap < -PhysicsWorld.ContactTolerance || gap > -d)
                        continue;
                    // Body position at which the two faces coincide. With the body at 5.5, its
                    // bottom at 5, a top face at 4.25 and d = -1, the gap is 0.75 and the
                    // candidate 4.75, which replaces the target 4.5.
                    candidate = b.Max[axis] - RelativeMin(a, body, position)[axis];
                    // The nearest face wins, and equal ones go to the lower serial, so the result
                    // does not depend on gathering order. A face exactly at the full displacement
                    // still blocks while no blocker is set.
                    if (candidate < target || (candidate == target && blocker != null && b.Serial > blocker.Serial))
                        continue;
                }
                else
                {
                    gap = b.Min[axis] - a.Max[axis];
                    if (gap < -PhysicsWorld.ContactTolerance || gap > d)
                        continue;
                    candidate = b.Min[axis] - RelativeMax(a, body, position)[axis];
                    if (candidate > target || (candidate == target && blocker != null && b.Serial > blocker.Serial))
                        continue;
                }
                target = candidate;
                blocker = b;
                blocked = a;
            }
        }
        // Refreshes the collider boxes as well, which the contact pass below measures at the final
        // position.
        SetBodyAxis(body, axis, target);
        if (blocker == null)
            return;
        var v = body.velocity;
        // A blocker moving the same way lets the body keep up to that speed: falling at -5 onto a
        // dynamic body falling at -3 leaves -3. Any other blocker leaves no speed into the face,
        // while speed away from it is kept.
        var other = blocker.Body is { IsDynamic: true } ob ? ob.velocity[axis] : 0f;
        if (d < 0f)
            v[axis] = other < 0f ? MathF.Max(v[axis], other) : MathF.Max(v[axis], 0f);
        else
            v[axis] = other > 0f ? MathF.Min(v[axis], other) : MathF.Min(v[axis], 0f);
        body.velocity = v;
        // Only a blocked downward move along Y marks the body as supported.
        if (axis == 1 && d < 0f)
            body.Supported = true;
        _contacts.Note(blocked!, blocker);
        // Other faces met at the same place count as contacts too (a box landing across two boxes).
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!IsSolid(a))
                continue;
            for (var j = 0; j < _candidates.Count; j++)
            {
                var b = _candidates[j];
                // This pair was already noted above.
                if (b == blocker && a == blocked)
                    continue;
                var gap = d < 0f ? a.Min[axis] - b.Max[axis] : b.Min[axis] - a.Max[axis];
                if (MathF.Abs(gap) <= PhysicsWorld.ContactTolerance && CrossOverlap(a, b, axis))
                    _contacts.Note(a, b);
            }
        }
    }

    /// <summary>Pushes a body out of solid shapes it overlaps deeper than the tolerance, along the shallowest free axis.</summary>
    private void PushOut(Rigidbody body)
    {
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!IsSolid(a))
                continue;
            for (var j = 0; j < _candidates.Count; j++)
            {
                // Each pair is measured afresh, since an earlier push may have moved the body and
                // changed its boxes.
                var b = _candidates[j];
                var depth = float.PositiveInfinity;
                var axis = -1;
                var penetrating = true;
                for (var k = 0; k < 3; k++)
                {
                    var overlap = MathF.Min(a.Max[k], b.Max[k]) - MathF.Max(a.Min[k], b.Min[k]);
                    // One axis without enough overlap means the boxes do not penetrate, whatever
                    // the others show.
                    if (overlap <= PhysicsWorld.ContactTolerance)
                    {
                        penetrating = false;
                        break;
                    }
                    // Strict comparison gives equal depths to the lower axis index. If every
                    // position axis is frozen, axis stays -1 and the pair is skipped.
                    if (!Frozen(body.constraints, k) && overlap < depth)
                    {
                        depth = overlap;
                        axis = k;
                    }
                }
                if (!penetrating || axis < 0)
                    continue;
                var position = body.Transform.Position;
                var ac = (a.Min[axis] + a.Max[axis]) * 0.5f;
                var bc = (b.Min[axis] + b.Max[axis]) * 0.5f;
                // Pushes towards the side the collider's centre is already on. Equal centres go up
                // on Y but to the negative side on X and Z.
                var up = ac > bc || (ac == bc && axis == 1);
                var target = up
                    ? b.Max[axis] - RelativeMin(a, body, position)[axis]
                    : b.Min[axis] - RelativeMax(a, body, position)[axis];
                SetBodyAxis(body, axis, target);
                body.Pushed = true;
                var v = body.velocity;
                // Removes only speed directed back into the shape; motion already leading out is
                // kept.
                if (up ? v[axis] < 0f : v[axis] > 0f)
                    v[axis] = 0f;
                body.velocity = v;
                _contacts.Note(a, b);
            }
        }
    }

    /// <summary>
    /// Offset of the box's lower face from the body position. For a parentless collider on the
    /// body's own object it comes straight from the local offset, avoiding the rounding of adding
    /// the position and subtracting it again.
    /// </summary>
    private static Vector3 RelativeMin(Collider c, Rigidbody body, Vector3 bodyPosition) =>
        c.HasRootOffset && ReferenceEquals(c.Transform, body.Transform) ? c.RootOffset - c.Extents : c.Min - bodyPosition;

    private static Vector3 RelativeMax(Collider c, Rigidbody body, Vector3 bodyPosition) =>
        c.HasRootOffset && ReferenceEquals(c.Transform, body.Transform) ? c.RootOffset + c.Extents : c.Max - bodyPosition;

    /// <summary>How far two boxes overlap along each axis (negative: the gap between them).</summary>
    public static Vector3 OverlapDepths(Collider a, Collider b) => Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min);

    /// <summary>The two boxes overlap by more than the tolerance on both axes other than <paramref name="axis"/>.</summary>
    private static bool CrossOverlap(Collider a, Collider b, int axis)
    {
        // Requiring real overlap on both other axes lets a body slide along a wall or floor it
        // merely touches without being caught by it.
        var o = OverlapDepths(a, b);
        return axis switch
        {
            0 => o.Y > PhysicsWorld.ContactTolerance && o.Z > PhysicsWorld.ContactTolerance,
            1 => o.X > PhysicsWorld.ContactTolerance && o.Z > PhysicsWorld.ContactTolerance,
            _ => o.X > PhysicsWorld.ContactTolerance && o.Y > PhysicsWorld.ContactTolerance,
        };
    }

    private void SetBodyAxis(Rigidbody body, int axis, float value)
    {
        var position = body.Transform.Position;
        // An unchanged coordinate skips the refresh and records no change.
        if (position[axis] == value)
            return;
        position[axis] = value;
        body.Transform.Position = position;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Order matters: the old box is recorded before RefreshShape overwrites it, then the
            // new one, so both the space left and the space entered are reported. The grid comes
            // last because it reads the refreshed box. Triggers are included, as they move with
            // the body too.
            _changes.Add(c.Min, c.Max);
            c.RefreshShape();
            _changes.Add(c.Min, c.Max);
            _grid.Update(c);
        }
    }
}
