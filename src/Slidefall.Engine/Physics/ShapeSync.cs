using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Keeps the colliders' cached world shapes, and so the broad phase, up to date with the transforms. It lists the
/// transforms moved above registered colliders and the colliders whose shape is out of date, so a refresh touches
/// only what can have changed.
/// </summary>
internal sealed class ShapeSync
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _colliders;
    private readonly SpatialGrid _grid;
    private readonly ChangeTracker _changes;
    private readonly BodyResolver _bodies;
    private readonly List<Transform> _moved = new();
    private readonly List<Collider> _dirty = new();
    private int _syncedStamp = int.MinValue;

    public ShapeSync(PhysicsWorld world, List<Collider> colliders, SpatialGrid grid, ChangeTracker changes, BodyResolver bodies)
    {
        _world = world;
        _colliders = colliders;
        _grid = grid;
        _changes = changes;
        _bodies = bodies;
    }

    /// <summary>Cached world shapes are out of date: some transform or shape changed since they were computed.</summary>
    public bool IsStale => _syncedStamp != Transform.ChangeStamp;

    public void TransformMoved(Transform t) => _moved.Add(t);

    public void MarkDirty(Collider c)
    {
        if (c.Dirty)
            return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Takes the shapes as current (the step refreshed what it moved).</summary>
    public void MarkSynced() => _syncedStamp = Transform.ChangeStamp;

    /// <summary>Brings every cached world shape up to date with the transforms.</summary>
    public void Sync()
    {
        _bodies.Resolve();
        if (!IsStale)
            return;
        // Only shapes under a moved transform or with a changed shape can differ; they are refreshed in
        // registration order, which keeps the broad phase exactly as a refresh of every shape would leave it.
        // When much of the world moved (a whole board rising), one pass over every shape is cheaper.
        if ((_moved.Count + _dirty.Count) * 4 >= _colliders.Count)
        {
            DropChangeLists();
            for (var i = 0; i < _colliders.Count; i++)
                Refresh(_colliders[i]);
        }
        else
        {
            CollectMoved();
            if (!SerialOrder.IsSorted(_dirty))
                SerialOrder.Sort(_dirty);
            for (var i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.Dirty = false;
                if (c.World == _world)
                    Refresh(c);
            }
            _dirty.Clear();
        }
        _grid.ResetOccupied(_colliders);
        _syncedStamp = Transform.ChangeStamp;
    }

    /// <summary>Empties the change lists, once every shape is current or about to be refreshed.</summary>
    public void DropChangeLists()
    {
        for (var i = 0; i < _moved.Count; i++)
            _moved[i].MoveQueued = false;
        _moved.Clear();
        for (var i = 0; i < _dirty.Count; i++)
            _dirty[i].Dirty = false;
        _dirty.Clear();
    }

    private void Refresh(Collider c)
    {
        var oldMin = c.Min;
        var oldMax = c.Max;
        c.RefreshShape();
        if (oldMin != c.Min || oldMax != c.Max || c.SyncedTrigger != c.isTrigger)
        {
            c.SyncedTrigger = c.isTrigger;
            _changes.Add(oldMin, oldMax);
            _changes.Add(c.Min, c.Max);
            _grid.Update(c);
        }
    }

    private void CollectMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.MoveQueued = false;
            if (t.CollidersBelow > 0)
                CollectColliders(t);
        }
        _moved.Clear();
    }

    private void CollectColliders(Transform t)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c.World == _world)
                MarkDirty(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].CollidersBelow > 0)
                CollectColliders(children[i]);
    }
}
