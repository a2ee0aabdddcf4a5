using System.Numerics;
using System.Runtime.InteropServices;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>
/// The run's physics world: every live collider and body, the fixed-step simulation and the queries.
/// <para>Shapes are axis-aligned boxes and spheres (a rotated object's box is its bounding box). A
/// gravity-driven body moves one axis at a time (y, then x, then z) and is swept against the solid colliders
/// ahead of it, so it cannot tunnel, stops exactly on the face it meets and keeps no speed into it. Shapes that
/// merely touch (overlap up to <see cref="ContactTolerance"/>) across the direction of motion do not stop it,
/// so a box falls freely past neighbours that touch its sides. Bodies are handled in a fixed order (lowest first
/// when falling), which makes stacks settle exactly and every run repeatable.</para>
/// <para>After moving, each trigger compares the colliders it overlaps (touching counts) with those of the
/// previous step; contacts are the solid pairs a body was stopped by or pushed out of, and last while the two
/// still touch. Leaving the world (destroyed, disabled, deactivated) reports no exit or end.</para>
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Overlaps up to this depth count as touching rather than as a collision.</summary>
    public const float ContactTolerance = 1e-3f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialGrid _grid = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _cellScratch = new();
    private readonly List<Collider> _found = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Rigidbody> _yOrder = new();
    private readonly List<Rigidbody> _moving = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly PairList _scratchPairs = new();
    private int _serial;
    private int _syncedStamp = int.MinValue;
    private int _hierarchyStamp = int.MinValue;
    private bool _bodiesDirty;
    private bool _stepping;
    private bool _nestedBodies;

    // Set when a step may change what touches what; a step without it keeps every trigger and contact list.
    private bool _eventful = true;

    private Vector3 _gravity = DefaultGravity;
    private bool _wakeAll;

    // Everything that moved, appeared, vanished or changed shape since the last step: bodies at rest near it wake.
    private Vector3 _changedMin = new(float.PositiveInfinity);
    private Vector3 _changedMax = new(float.NegativeInfinity);

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (_gravity == value)
                return;
            _gravity = value;
            _wakeAll = true;
        }
    }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Cached world shapes are out of date: some transform or shape changed since they were computed.</summary>
    internal bool IsStale => _syncedStamp != Transform.ChangeStamp;

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.World != null)
            return;
        c.World = this;
        c.Serial = ++_serial;
        c.Body = null;
        c.Inside?.Clear();
        c.Touching?.Clear();
        _colliders.Add(c);
        c.RefreshShape();
        c.SyncedTrigger = c.isTrigger;
        _grid.Insert(c);
        Changed(c.Min, c.Max);
        _bodiesDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
            return;
        _colliders.Remove(c);
        _grid.Remove(c);
        Changed(c.Min, c.Max);
        c.World = null;
        c.Serial = 0;
        c.Body = null;
        c.Inside?.Clear();
        c.Touching?.Clear();
        c.TouchingNext?.Clear();
        _bodiesDirty = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.World != null)
            return;
        b.World = this;
        b.Serial = ++_serial;
        _bodies.Add(b);
        _bodiesDirty = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.World != this)
            return;
        _bodies.Remove(b);
        if (b.InOrder)
            _yOrder.Remove(b);
        b.InOrder = false;
        b.World = null;
        b.Serial = 0;
        b.Colliders.Clear();
        b.PendingAcceleration = Vector3.Zero;
        b.PendingPosition = null;
        b.Sleeping = false;
        _bodiesDirty = true;
    }

    internal Rigidbody? BodyOf(Collider c)
    {
        ResolveBodies();
        return c.Body;
    }

    /// <summary>Each collider belongs to the nearest live body on its object or up its parents.</summary>
    internal void ResolveBodies()
    {
        if (_hierarchyStamp != Transform.HierarchyStamp)
        {
            _hierarchyStamp = Transform.HierarchyStamp;
            _bodiesDirty = true;
        }
        if (!_bodiesDirty)
            return;
        _bodiesDirty = false;
        _eventful = true;
        _nestedBodies = false;
        foreach (var b in _bodies)
        {
            b.Colliders.Clear();
            for (var t = b.Transform.Parent; t != null && !_nestedBodies; t = t.Parent)
                _nestedBodies = t.SceneObject.GetComponent<Rigidbody>() is { } outer && outer.World == this;
        }
        foreach (var c in _colliders)
        {
            c.Body = null;
            for (var t = c.Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody>();
                if (rb != null && rb.World == this)
                {
                    c.Body = rb;
                    rb.Colliders.Add(c);
                    break;
                }
            }
        }
    }

    private void Changed(Vector3 min, Vector3 max)
    {
        _eventful = true;
        _changedMin = Vector3.Min(_changedMin, min);
        _changedMax = Vector3.Max(_changedMax, max);
    }

    private bool NearChange(Rigidbody body)
    {
        var colliders = body.Colliders;
        var tol = new Vector3(ContactTolerance * 4f);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Min.X - tol.X <= _changedMax.X && c.Max.X + tol.X >= _changedMin.X &&
                c.Min.Y - tol.Y <= _changedMax.Y && c.Max.Y + tol.Y >= _changedMin.Y &&
                c.Min.Z - tol.Z <= _changedMax.Z && c.Max.Z + tol.Z >= _changedMin.Z)
                return true;
        }
        return false;
    }

    /// <summary>Brings every cached world shape up to date with the transforms.</summary>
    internal void Sync()
    {
        ResolveBodies();
        if (!IsStale)
            return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var oldMin = c.Min;
            var oldMax = c.Max;
            c.RefreshShape();
            if (oldMin != c.Min || oldMax != c.Max || c.SyncedTrigger != c.isTrigger)
            {
                c.SyncedTrigger = c.isTrigger;
                Changed(oldMin, oldMax);
                Changed(c.Min, c.Max);
                _grid.Update(c);
            }
            if (!c.InLargeList)
            {
                min = Vector3.Min(min, c.Min);
                max = Vector3.Max(max, c.Max);
            }
        }
        _grid.ResetOccupied(min, max);
        _syncedStamp = Transform.ChangeStamp;
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>Advances every body by one fixed step, then reports trigger and contact changes.</summary>
    internal void Step(float dt)
    {
        if (_stepping)
            return;
        _stepping = true;
        try
        {
            ResolveBodies();
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.PendingPosition is { } target)
                {
                    b.PendingPosition = null;
                    b.Transform.Position = target;
                }
            }
            Sync();
            Simulate(dt);
            // Moved bodies refreshed their own colliders; a body inside a moved body has to be found by a full pass.
            if (_nestedBodies)
                Sync();
            _syncedStamp = Transform.ChangeStamp;
            if (_eventful)
            {
                _eventful = false;
                FindTriggerChanges();
                FindContactChanges();
            }
        }
        finally
        {
            _stepping = false;
        }
        Dispatch();
    }

    private void Simulate(float dt)
    {
        var anyDynamic = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.Supported = false;
            b.Pushed = false;
            if (b.WasDynamic != b.IsDynamic)
            {
                b.WasDynamic = b.IsDynamic;
                _eventful = true;
            }
            if (!b.IsDynamic)
            {
                b.Sleeping = false;
                b.Awake = false;
                b.PendingAcceleration = Vector3.Zero;
                b.Displacement = Vector3.Zero;
                continue;
            }
            anyDynamic = true;
            if (_wakeAll || b.velocity != Vector3.Zero || b.PendingAcceleration != Vector3.Zero)
                b.Sleeping = false;
            b.Awake = !b.Sleeping;
            if (b.Awake)
            {
                _eventful = true;
                Integrate(b, dt);
            }
            else
                b.Displacement = Vector3.Zero;
        }
        _wakeAll = false;
        if (!anyDynamic || !_eventful)
        {
            // Nothing awake and nothing changed: every body at rest stays exactly where it is.
            ResetChanged();
            return;
        }

        // Vertical pass over every dynamic body (it also pushes bodies out of anything that moved into them).
        for (var i = _yOrder.Count - 1; i >= 0; i--)
        {
            if (!_yOrder[i].IsDynamic)
            {
                _yOrder[i].InOrder = false;
                _yOrder.RemoveAt(i);
            }
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsDynamic && !b.InOrder)
            {
                b.InOrder = true;
                _yOrder.Add(b);
            }
        }
        SortAlong(_yOrder, 1);
        for (var i = 0; i < _yOrder.Count; i++)
        {
            var b = _yOrder[i];
            if (!b.Awake && NearChange(b))
            {
                // Something moved next to it since it came to rest, possibly earlier in this very pass.
                b.Awake = true;
                b.Sleeping = false;
                _eventful = true;
                Integrate(b, dt);
            }
            if (b.Awake && b.Displacement.Y <= 0f)
                MoveBody(b, 1, depenetrate: true);
        }
        for (var i = _yOrder.Count - 1; i >= 0; i--)
            if (_yOrder[i].Awake && _yOrder[i].Displacement.Y > 0f)
                MoveBody(_yOrder[i], 1, depenetrate: true);

        for (var axis = 0; axis < 3; axis += 2)
        {
            _moving.Clear();
            for (var i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Awake && _bodies[i].Displacement[axis] != 0f)
                    _moving.Add(_bodies[i]);
            if (_moving.Count == 0)
                continue;
            SortAlong(_moving, axis);
            for (var i = 0; i < _moving.Count; i++)
                if (_moving[i].Displacement[axis] < 0f)
                    MoveBody(_moving[i], axis, depenetrate: false);
            for (var i = _moving.Count - 1; i >= 0; i--)
                if (_moving[i].Displacement[axis] > 0f)
                    MoveBody(_moving[i], axis, depenetrate: false);
        }

        ResetChanged();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Awake)
                b.Sleeping = b.velocity == Vector3.Zero && !b.Pushed && (b.Supported || b.Displacement == Vector3.Zero) && b.PendingPosition == null;
        }
    }

    private void ResetChanged()
    {
        _changedMin = new Vector3(float.PositiveInfinity);
        _changedMax = new Vector3(float.NegativeInfinity);
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var a = b.PendingAcceleration;
        b.PendingAcceleration = Vector3.Zero;
        if (b.useGravity)
            a += _gravity;
        var v = b.velocity + a * dt;
        if (b.drag > 0f)
            v *= 1f / (1f + b.drag * dt);
        v = Constrain(v, b.constraints);
        if (!float.IsFinite(v.X + v.Y + v.Z))
            v = Vector3.Zero;
        b.velocity = v;
        b.Displacement = v * dt;
    }

    private static Vector3 Constrain(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            v.Z = 0f;
        return v;
    }

    private static bool Frozen(RigidbodyConstraints c, int axis) =>
        (c & (RigidbodyConstraints)(1 << axis)) != 0;

    /// <summary>Insertion sort by position along an axis (then registration): the order barely changes between steps.</summary>
    private static void SortAlong(List<Rigidbody> list, int axis)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
            span[i].SortKey = span[i].Transform.Position[axis];
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && (span[j].SortKey > item.SortKey || (span[j].SortKey == item.SortKey && span[j].Serial > item.Serial)))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static bool IsSolid(Collider c) => !c.isTrigger;

    /// <summary>Moves a body along one axis by its displacement, stopping at the first solid face ahead.</summary>
    private void MoveBody(Rigidbody body, int axis, bool depenetrate)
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
        if (!hasSolid)
        {
            if (d != 0f)
                SetBodyAxis(body, axis, body.Transform.Position[axis] + d);
            return;
        }
        if (d < 0f)
            min[axis] += d;
        else
            max[axis] += d;
        var tol = new Vector3(ContactTolerance * 2f);
        _candidates.Clear();
        _grid.Gather(min - tol, max + tol, _grid.NextMark(), _candidates);
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var c = _candidates[i];
            if (!IsSolid(c) || c.Body == body)
                _candidates.RemoveAt(i);
        }
        if (_candidates.Count == 0)
        {
            if (d != 0f)
                SetBodyAxis(body, axis, body.Transform.Position[axis] + d);
            return;
        }

        if (depenetrate)
            PushOut(body);
        if (d == 0f)
            return;

        var position = body.Transform.Position;
        var p = position[axis];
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
                    gap = a.Min[axis] - b.Max[axis];
                    if (gap < -ContactTolerance || gap > -d)
                        continue;
                    candidate = b.Max[axis] - RelativeMin(a, body, position)[axis];
                    if (candidate < target || (candidate == target && blocker != null && b.Serial > blocker.Serial))
                        continue;
                }
                else
                {
                    gap = b.Min[axis] - a.Max[axis];
                    if (gap < -ContactTolerance || gap > d)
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
        SetBodyAxis(body, axis, target);
        if (blocker == null)
            return;
        var v = body.velocity;
        var other = blocker.Body is { IsDynamic: true } ob ? ob.velocity[axis] : 0f;
        if (d < 0f)
            v[axis] = other < 0f ? MathF.Max(v[axis], other) : MathF.Max(v[axis], 0f);
        else
            v[axis] = other > 0f ? MathF.Min(v[axis], other) : MathF.Min(v[axis], 0f);
        body.velocity = v;
        if (axis == 1 && d < 0f)
            body.Supported = true;
        NoteContact(blocked!, blocker);
        // Other faces met at the same place count as contacts too (a box landing across two boxes).
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!IsSolid(a))
                continue;
            for (var j = 0; j < _candidates.Count; j++)
            {
                var b = _candidates[j];
                if (b == blocker && a == blocked)
                    continue;
                var gap = d < 0f ? a.Min[axis] - b.Max[axis] : b.Min[axis] - a.Max[axis];
                if (MathF.Abs(gap) <= ContactTolerance && CrossOverlap(a, b, axis))
                    NoteContact(a, b);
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
                var b = _candidates[j];
                var depth = float.PositiveInfinity;
                var axis = -1;
                var penetrating = true;
                for (var k = 0; k < 3; k++)
                {
                    var overlap = MathF.Min(a.Max[k], b.Max[k]) - MathF.Max(a.Min[k], b.Min[k]);
                    if (overlap <= ContactTolerance)
                    {
                        penetrating = false;
                        break;
                    }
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
                var up = ac > bc || (ac == bc && axis == 1);
                var target = up
                    ? b.Max[axis] - RelativeMin(a, body, position)[axis]
                    : b.Min[axis] - RelativeMax(a, body, position)[axis];
                SetBodyAxis(body, axis, target);
                body.Pushed = true;
                var v = body.velocity;
                if (up ? v[axis] < 0f : v[axis] > 0f)
                    v[axis] = 0f;
                body.velocity = v;
                NoteContact(a, b);
            }
        }
    }

    private static Vector3 RelativeMin(Collider c, Rigidbody body, Vector3 bodyPosition) =>
        c.HasRootOffset && ReferenceEquals(c.Transform, body.Transform) ? c.RootOffset - c.Extents : c.Min - bodyPosition;

    private static Vector3 RelativeMax(Collider c, Rigidbody body, Vector3 bodyPosition) =>
        c.HasRootOffset && ReferenceEquals(c.Transform, body.Transform) ? c.RootOffset + c.Extents : c.Max - bodyPosition;

    /// <summary>How far two boxes overlap along each axis (negative: the gap between them).</summary>
    private static Vector3 OverlapDepths(Collider a, Collider b) => Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min);

    /// <summary>The two boxes overlap by more than the tolerance on both axes other than <paramref name="axis"/>.</summary>
    private static bool CrossOverlap(Collider a, Collider b, int axis)
    {
        var o = OverlapDepths(a, b);
        return axis switch
        {
            0 => o.Y > ContactTolerance && o.Z > ContactTolerance,
            1 => o.X > ContactTolerance && o.Z > ContactTolerance,
            _ => o.X > ContactTolerance && o.Y > ContactTolerance,
        };
    }

    private void SetBodyAxis(Rigidbody body, int axis, float value)
    {
        var position = body.Transform.Position;
        if (position[axis] == value)
            return;
        position[axis] = value;
        body.Transform.Position = position;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            Changed(c.Min, c.Max);
            c.RefreshShape();
            Changed(c.Min, c.Max);
            _grid.Update(c);
        }
    }

    // ---------------------------------------------------------------- triggers and contacts

    private static bool SameOwner(Collider a, Collider b) =>
        ReferenceEquals(a.SceneObject, b.SceneObject) || (a.Body != null && ReferenceEquals(a.Body, b.Body));

    private void FindTriggerChanges()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.isTrigger)
            {
                t.Inside?.Clear();
                continue;
            }
            _found.Clear();
            _grid.Gather(t.Min, t.Max, _grid.NextMark(), _found);
            _scratchPairs.Clear();
            SortBySerial(_found);
            for (var j = 0; j < _found.Count; j++)
            {
                var c = _found[j];
                if (c == t || SameOwner(t, c) || (c.isTrigger && c.Serial < t.Serial) || !t.Overlaps(c))
                    continue;
                _scratchPairs.Add(c);
            }
            var inside = t.Inside ??= new PairList();
            for (var j = 0; j < inside.Count; j++)
            {
                var c = inside[j];
                var serial = inside.SerialAt(j);
                if (c.World == this && c.Serial == serial && !_scratchPairs.Contains(c, serial))
                    _events.Add(new PhysicsEvent(PhysicsEvent.Kind.TriggerExit, t, t.Serial, c, serial, default, default));
            }
            for (var j = 0; j < _scratchPairs.Count; j++)
            {
                var c = _scratchPairs[j];
                if (!inside.Contains(c, c.Serial))
                    _events.Add(new PhysicsEvent(PhysicsEvent.Kind.TriggerEnter, t, t.Serial, c, c.Serial, default, default));
            }
            inside.CopyFrom(_scratchPairs);
        }
    }

    /// <summary>Records a contact under the earlier-registered collider of the pair, once per step.</summary>
    private static void NoteContact(Collider a, Collider b)
    {
        var (owner, other) = a.Serial < b.Serial ? (a, b) : (b, a);
        (owner.TouchingNext ??= new PairList()).AddIfMissing(other);
    }

    private void FindContactChanges()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            var old = a.Touching;
            var next = a.TouchingNext;
            if ((old == null || old.Count == 0) && (next == null || next.Count == 0))
                continue;
            next ??= a.TouchingNext = new PairList();
            old ??= a.Touching = new PairList();
            for (var j = 0; j < old.Count; j++)
            {
                var b = old[j];
                var serial = old.SerialAt(j);
                if (b.World != this || b.Serial != serial || next.Contains(b, serial))
                    continue;
                if (StillTouching(a, b))
                    next.Add(b);
                else
                    _events.Add(MakeContactEvent(PhysicsEvent.Kind.ContactEnd, a, b));
            }
            for (var j = 0; j < next.Count; j++)
            {
                var b = next[j];
                if (!old.Contains(b, next.SerialAt(j)))
                    _events.Add(MakeContactEvent(PhysicsEvent.Kind.ContactBegin, a, b));
            }
            a.Touching = next;
            a.TouchingNext = old;
            old.Clear();
        }
    }

    private static bool StillTouching(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger)
            return false;
        if (a.Body is not { IsDynamic: true } && b.Body is not { IsDynamic: true })
            return false;
        var o = OverlapDepths(a, b);
        if (o.X < -ContactTolerance || o.Y < -ContactTolerance || o.Z < -ContactTolerance)
            return false;
        var faces = (o.X > ContactTolerance ? 1 : 0) + (o.Y > ContactTolerance ? 1 : 0) + (o.Z > ContactTolerance ? 1 : 0);
        return faces >= 2;
    }

    private static PhysicsEvent MakeContactEvent(PhysicsEvent.Kind kind, Collider a, Collider b)
    {
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        var point = (lo + hi) * 0.5f;
        // The normal points from b to a along the axis where they overlap least.
        var axis = 0;
        var least = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            var overlap = hi[k] - lo[k];
            if (overlap < least)
            {
                least = overlap;
                axis = k;
            }
        }
        var normal = Vector3.Zero;
        normal[axis] = (a.Min[axis] + a.Max[axis]) >= (b.Min[axis] + b.Max[axis]) ? 1f : -1f;
        return new PhysicsEvent(kind, a, a.Serial, b, b.Serial, point, normal);
    }

    private void Dispatch()
    {
        // Only a step adds events, and callbacks cannot step, so the list stays put while it is delivered.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e, e.First, e.Second, e.Normal);
            Deliver(e, e.Second, e.First, -e.Normal);
        }
        _events.Clear();
    }

    private void Deliver(in PhysicsEvent e, Collider self, Collider other, Vector3 normal)
    {
        if (e.First.World != this || e.First.Serial != e.FirstSerial || e.Second.World != this || e.Second.Serial != e.SecondSerial)
            return;
        var components = self.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            try
            {
                switch (e.What)
                {
                    case PhysicsEvent.Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEvent.Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsEvent.Kind.ContactBegin: b.OnContactBegin(new Contact(self, other) { Point = e.Point, Normal = normal }); break;
                    case PhysicsEvent.Kind.ContactEnd: b.OnContactEnd(new Contact(self, other) { Point = e.Point, Normal = normal }); break;
                }
            }
            catch (Exception ex)
            {
                b.ReportFailure(CallbackName(e.What), ex);
            }
        }
    }

    private static string CallbackName(PhysicsEvent.Kind kind) => kind switch
    {
        PhysicsEvent.Kind.TriggerEnter => "OnTriggerEnter",
        PhysicsEvent.Kind.TriggerExit => "OnTriggerExit",
        PhysicsEvent.Kind.ContactBegin => "OnContactBegin",
        _ => "OnContactEnd",
    };

    // ---------------------------------------------------------------- queries

    private static bool Passes(Collider c, int layerMask, QueryTriggers triggers) =>
        (triggers == QueryTriggers.Include || !c.isTrigger) && Layers.InMask(c.SceneObject.Layer, layerMask);

    private static readonly Comparison<Collider> BySerial = (x, y) => x.Serial.CompareTo(y.Serial);

    private static readonly Comparison<RaycastHit> ByDistance = (x, y) =>
    {
        var c = x.distance.CompareTo(y.distance);
        return c != 0 ? c : x.collider.Serial.CompareTo(y.collider.Serial);
    };

    private static void SortBySerial(List<Collider> list) => CollectionsMarshal.AsSpan(list).Sort(BySerial);

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/> (ties go to the earlier-registered).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        if (!(maxDistance >= 0f))
            return false;
        Sync();
        var visitor = new RayVisitor(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, null);
        var mark = _grid.NextMark();
        _cellScratch.Clear();
        _grid.AddLarge(mark, _cellScratch);
        visitor.Visit(_cellScratch, 0f);
        _grid.WalkRay(ray.Origin, ray.Direction, maxDistance, mark, _cellScratch, ref visitor);
        if (visitor.Best == null)
            return false;
        hit = visitor.BestHit;
        return true;
    }

    /// <summary>Every collider the ray meets, nearest first, into the buffer; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectHits(ray, maxDistance, layerMask, triggers);
        var n = Math.Min(results.Length, _hits.Count);
        CollectionsMarshal.AsSpan(_hits)[..n].CopyTo(results);
        _hits.Clear();
        return n;
    }

    /// <summary>Every collider the ray meets, nearest first (ties by registration order).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectHits(ray, maxDistance, layerMask, triggers);
        var all = _hits.ToArray();
        _hits.Clear();
        return all;
    }

    private void CollectHits(Ray ray, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        _hits.Clear();
        if (!(maxDistance >= 0f))
            return;
        Sync();
        var visitor = new RayVisitor(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, _hits);
        var mark = _grid.NextMark();
        _cellScratch.Clear();
        _grid.AddLarge(mark, _cellScratch);
        visitor.Visit(_cellScratch, 0f);
        _grid.WalkRay(ray.Origin, ray.Direction, maxDistance, mark, _cellScratch, ref visitor);
        CollectionsMarshal.AsSpan(_hits).Sort(ByDistance);
    }

    private struct RayVisitor : IRayCellVisitor
    {
        private readonly Vector3 _origin;
        private readonly Vector3 _direction;
        private readonly float _maxDistance;
        private readonly int _mask;
        private readonly QueryTriggers _triggers;
        private readonly List<RaycastHit>? _all;
        public Collider? Best;
        public RaycastHit BestHit;

        public RayVisitor(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, List<RaycastHit>? all)
        {
            _origin = origin;
            _direction = direction;
            _maxDistance = maxDistance;
            _mask = mask;
            _triggers = triggers;
            _all = all;
            Best = null;
            BestHit = default;
        }

        public bool Visit(List<Collider> colliders, float leaveDistance)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!Passes(c, _mask, _triggers))
                    continue;
                if (!c.IntersectRay(_origin, _direction, _maxDistance, out var t, out var n))
                    continue;
                var hit = new RaycastHit { point = _origin + _direction * t, normal = n, distance = t, collider = c };
                if (_all != null)
                {
                    _all.Add(hit);
                    continue;
                }
                if (Best == null || t < BestHit.distance || (t == BestHit.distance && c.Serial < Best.Serial))
                {
                    Best = c;
                    BestHit = hit;
                }
            }
            // Nothing in a later cell can be nearer than a hit that comes before the ray leaves this one.
            return _all != null || Best == null || BestHit.distance >= leaveDistance;
        }
    }

    /// <summary>Colliders overlapping an axis-aligned box (touching counts), in registration order, into the buffer.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectBox(center, halfExtents, layerMask, triggers);
        return CopyFound(results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectBox(center, halfExtents, layerMask, triggers);
        var all = _found.ToArray();
        _found.Clear();
        return all;
    }

    /// <summary>Colliders overlapping a sphere (touching counts), in registration order, into the buffer.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphere(center, radius, layerMask, triggers);
        return CopyFound(results);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphere(center, radius, layerMask, triggers);
        var all = _found.ToArray();
        _found.Clear();
        return all;
    }

    /// <summary>The point of the collider nearest to a point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    private void CollectBox(Vector3 center, Vector3 halfExtents, int layerMask, QueryTriggers triggers)
    {
        Sync();
        var h = Vector3.Abs(halfExtents);
        var min = center - h;
        var max = center + h;
        _candidates.Clear();
        _grid.Gather(min, max, _grid.NextMark(), _candidates);
        _found.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Passes(c, layerMask, triggers) && c.OverlapsBox(min, max))
                _found.Add(c);
        }
        _candidates.Clear();
        SortBySerial(_found);
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        Sync();
        _found.Clear();
        if (!(radius >= 0f))
            return;
        var r = new Vector3(radius);
        _candidates.Clear();
        _grid.Gather(center - r, center + r, _grid.NextMark(), _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Passes(c, layerMask, triggers) && c.OverlapsSphere(center, radius))
                _found.Add(c);
        }
        _candidates.Clear();
        SortBySerial(_found);
    }

    private int CopyFound(Collider[] results)
    {
        var n = Math.Min(results.Length, _found.Count);
        CollectionsMarshal.AsSpan(_found)[..n].CopyTo(results);
        _found.Clear();
        return n;
    }
}
