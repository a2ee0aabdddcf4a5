using Slidefall.Engine.Core;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Which body each collider belongs to: the nearest live body on its object or up its parents. Worked out again
/// after a collider or body joined or left the world, or the hierarchy changed.
/// </summary>
internal sealed class BodyResolver
{
    private readonly PhysicsWorld _world;
    private readonly List<Rigidbody> _bodies;
    private readonly List<Collider> _colliders;
    private readonly ChangeTracker _changes;
    private int _hierarchyStamp = int.MinValue;
    private bool _dirty;

    public BodyResolver(PhysicsWorld world, List<Rigidbody> bodies, List<Collider> colliders, ChangeTracker changes)
    {
        _world = world;
        _bodies = bodies;
        _colliders = colliders;
        _changes = changes;
    }

    /// <summary>Some body sits inside another body's hierarchy (its colliders move when that one moves).</summary>
    public bool NestedBodies { get; private set; }

    public void MarkDirty() => _dirty = true;

    public void Resolve()
    {
        if (_hierarchyStamp != Transform.HierarchyStamp)
        {
            _hierarchyStamp = Transform.HierarchyStamp;
            _dirty = true;
        }
        if (!_dirty)
            return;
        _dirty = false;
        _changes.Eventful = true;
        NestedBodies = false;
        foreach (var b in _bodies)
        {
            b.Colliders.Clear();
            for (var t = b.Transform.Parent; t != null && !NestedBodies; t = t.Parent)
                NestedBodies = t.SceneObject.GetComponent<Rigidbody>() is { } outer && outer.World == _world;
        }
        foreach (var c in _colliders)
        {
            c.Body = null;
            for (var t = c.Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody>();
                if (rb != null && rb.World == _world)
                {
                    c.Body = rb;
                    rb.Colliders.Add(c);
                    break;
                }
            }
        }
    }
}
