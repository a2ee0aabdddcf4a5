using System.Numerics;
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
/// <para>The world holds who is registered and runs the step; the work is its collaborators': bodies and their
/// colliders (<see cref="BodyResolver"/>), cached shapes (<see cref="ShapeSync"/>), what changed
/// (<see cref="ChangeTracker"/>), requested positions, the bodies' step (<see cref="Integrator"/>) and sweeps (<see cref="Sweeper"/>),
/// triggers, contacts and their delivery, and the queries.</para>
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Overlaps up to this depth count as touching rather than as a collision.</summary>
    public const float ContactTolerance = 1e-3f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialGrid _grid = new();
    private readonly LayerCollisionMatrix _layers = new();
    private readonly ChangeTracker _changes = new();
    private readonly BodyResolver _resolver;
    private readonly ShapeSync _shapes;
    private readonly EventDispatcher _events;
    private readonly TriggerTracker _triggers;
    private readonly ContactTracker _contacts;
    private readonly Integrator _integrator;
    private readonly PositionRequests _requests = new();
    private readonly WorldQueries _queries;
    private int _serial;
    private bool _stepping;

    public PhysicsWorld()
    {
        _resolver = new BodyResolver(this, _bodies, _colliders, _changes);
        _shapes = new ShapeSync(this, _colliders, _grid, _changes, _resolver);
        _events = new EventDispatcher(this);
        _triggers = new TriggerTracker(this, _grid, _events);
        _contacts = new ContactTracker(this, _events);
        _integrator = new Integrator(new Sweeper(_grid, _layers, _contacts, _changes), _changes, _grid);
        _queries = new WorldQueries(_grid, _shapes);
    }

    public Vector3 Gravity
    {
        get => _integrator.Gravity;
        set => _integrator.Gravity = value;
    }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Bodies on either layer pass through solid shapes on the other (a crowd that must not jam itself).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (_layers.Set(layer1, layer2, ignore))
            _integrator.WakeAll();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => _layers.Get(layer1, layer2);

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

    /// <summary>The box the broad phase takes as holding every gridded shape (exactly those, after a refresh).</summary>
    internal (Vector3 Min, Vector3 Max) OccupiedBox => (_grid.OccupiedMin, _grid.OccupiedMax);

    /// <summary>Cached world shapes are out of date: some transform or shape changed since they were computed.</summary>
    internal bool IsStale => _shapes.IsStale;

    // ---------------------------------------------------------------- queries

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/> (ties go to the earlier-registered).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets, nearest first, into the buffer; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets, nearest first (ties by registration order).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>Colliders overlapping an axis-aligned box (touching counts), in registration order, into the buffer.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.OverlapBoxNonAlloc(center, halfExtents, results, layerMask, triggers);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.OverlapBox(center, halfExtents, layerMask, triggers);

    /// <summary>Colliders overlapping a sphere (touching counts), in registration order, into the buffer.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        _queries.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>The point of the collider nearest to a point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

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
            _triggers.BecameTrigger(c);
        _grid.Insert(c);
        _changes.Add(c.Min, c.Max);
        _resolver.MarkDirty();
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
            return;
        _colliders.Remove(c);
        c.Transform.CountCollider(-1);
        _triggers.Remove(c);
        _contacts.Remove(c);
        _grid.Remove(c);
        _changes.Add(c.Min, c.Max);
        c.World = null;
        c.Serial = 0;
        c.Body = null;
        c.Inside?.Clear();
        c.Touching?.Clear();
        c.TouchingNext?.Clear();
        _resolver.MarkDirty();
    }

    internal void Register(Rigidbody b)
    {
        if (b.World != null)
            return;
        b.World = this;
        b.Serial = ++_serial;
        _bodies.Add(b);
        _integrator.Add(b);
        if (b.PendingPosition != null)
            _requests.Add(b);
        _resolver.MarkDirty();
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.World != this)
            return;
        _bodies.Remove(b);
        _integrator.Remove(b);
        _requests.Remove(b);
        b.World = null;
        b.Serial = 0;
        b.Colliders.Clear();
        b.PendingAcceleration = Vector3.Zero;
        b.PendingPosition = null;
        b.Sleeping = false;
        _resolver.MarkDirty();
    }

    /// <summary>The body switched between kinematic and gravity-driven: the next step takes note.</summary>
    internal void ModeChanged(Rigidbody b) => _integrator.ModeChanged(b);

    internal void PositionRequested(Rigidbody b) => _requests.Add(b);

    internal void TransformMoved(Transform t) => _shapes.TransformMoved(t);

    internal void MarkDirty(Collider c) => _shapes.MarkDirty(c);

    internal void BecameTrigger(Collider c) => _triggers.BecameTrigger(c);

    internal Rigidbody? BodyOf(Collider c)
    {
        _resolver.Resolve();
        return c.Body;
    }

    /// <summary>Each collider belongs to the nearest live body on its object or up its parents.</summary>
    internal void ResolveBodies() => _resolver.Resolve();

    /// <summary>Brings every cached world shape up to date with the transforms.</summary>
    internal void Sync() => _shapes.Sync();

    // ---------------------------------------------------------------- stepping

    /// <summary>Advances every body by one fixed step, then reports trigger and contact changes.</summary>
    internal void Step(float dt)
    {
        if (_stepping)
            return;
        _stepping = true;
        try
        {
            _resolver.Resolve();
            _requests.Apply();
            _shapes.Sync();
            _integrator.Simulate(dt);
            // Moved bodies refreshed their own colliders; a body inside a moved body has to be found by a full pass.
            if (_resolver.NestedBodies)
                _shapes.Sync();
            _shapes.DropChangeLists();
            _shapes.MarkSynced();
            if (_changes.Eventful)
            {
                _changes.Eventful = false;
                _triggers.FindChanges();
                _contacts.FindChanges();
            }
        }
        finally
        {
            _stepping = false;
        }
        _events.Dispatch();
    }
}
