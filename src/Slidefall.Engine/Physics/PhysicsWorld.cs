using System.Numerics;
using Slidefall.Engine.Core;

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
public sealed partial class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Overlaps up to this depth count as touching rather than as a collision.</summary>
    public const float ContactTolerance = 1e-3f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    // Short lists in registration order, so a step or query touches only what can change: bodies moved by
    // gravity (and bodies whose mode changed since the last step), bodies with a requested position, transforms
    // moved above registered colliders, colliders whose shape is out of date, triggers, colliders with contacts.
    private readonly List<Rigidbody> _active = new();
    private readonly List<Rigidbody> _positionRequests = new();
    private readonly List<Transform> _moved = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _inContact = new();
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

    // Per layer, the layers whose solid shapes a moving body of that layer passes through.
    private readonly int[] _ignoredLayers = new int[32];

    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies on either layer pass through solid shapes on the other (a crowd that must not jam itself).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
            return;
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1 << layer2;
            _ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1 << layer2);
            _ignoredLayers[layer2] &= ~(1 << layer1);
        }
        _wakeAll = true;
    }

    /// <summary>
    /// Prepares the broad phase for a box that bodies will move through (a course), with room in each two-unit
    /// cell for a number of shapes, so a crowd entering space it has not been in yet allocates nothing. At most
    /// about a million cells are made; a larger box is left as it is.
    /// </summary>
    public void ReserveSpace(Vector3 min, Vector3 max, int shapesPerCell = 4)
    {
        var cells = Vector3.Max(max - min, Vector3.Zero) / SpatialGrid.CellSize + Vector3.One * 2f;
        if (!float.IsFinite(cells.X * cells.Y * cells.Z) || cells.X * cells.Y * cells.Z > 1_000_000f)
            return;
        _grid.Reserve(min, max, Math.Clamp(shapesPerCell, 4, 1024));
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_ignoredLayers[layer1] & (1 << layer2)) != 0;

    private bool IgnoresLayers(int layer1, int layer2) => (uint)layer1 < 32 && (_ignoredLayers[layer1] & (1 << (layer2 & 31))) != 0;

    public int BodyCount => _bodies.Count;

    /// <summary>The box the broad phase takes as holding every gridded shape (exactly those, after a refresh).</summary>
    internal (Vector3 Min, Vector3 Max) OccupiedBox => (_grid.OccupiedMin, _grid.OccupiedMax);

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
        c.Transform.CountCollider(1);
        c.RefreshShape();
        c.SyncedTrigger = c.isTrigger;
        if (c.isTrigger)
            BecameTrigger(c);
        _grid.Insert(c);
        Changed(c.Min, c.Max);
        _bodiesDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
            return;
        _colliders.Remove(c);
        c.Transform.CountCollider(-1);
        if (c.InTriggerList)
            RemoveBySerial(_triggers, c);
        c.InTriggerList = false;
        if (c.InContactList)
            RemoveBySerial(_inContact, c);
        c.InContactList = false;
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
        b.Active = true;
        _active.Add(b);
        if (b.PendingPosition != null)
            PositionRequested(b);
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
        if (b.Active)
            RemoveBySerial(_active, b);
        b.Active = false;
        if (b.PositionRequested)
            _positionRequests.Remove(b);
        b.PositionRequested = false;
        b.World = null;
        b.Serial = 0;
        b.Colliders.Clear();
        b.PendingAcceleration = Vector3.Zero;
        b.PendingPosition = null;
        b.Sleeping = false;
        _bodiesDirty = true;
    }

    /// <summary>The body switched between kinematic and gravity-driven: the next step takes note.</summary>
    internal void ModeChanged(Rigidbody b)
    {
        if (b.Active)
            return;
        b.Active = true;
        InsertBySerial(_active, b);
    }

    internal void PositionRequested(Rigidbody b)
    {
        if (b.PositionRequested)
            return;
        b.PositionRequested = true;
        _positionRequests.Add(b);
    }

    internal void TransformMoved(Transform t) => _moved.Add(t);

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty)
            return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void BecameTrigger(Collider c)
    {
        if (c.InTriggerList)
            return;
        c.InTriggerList = true;
        InsertBySerial(_triggers, c);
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
            ApplyPositionRequests();
            Sync();
            Simulate(dt);
            // Moved bodies refreshed their own colliders; a body inside a moved body has to be found by a full pass.
            if (_nestedBodies)
                Sync();
            DropChangeLists();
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
}
