namespace Slidefall.Engine.Physics;

/// <summary>
/// After a step, each trigger compares the colliders it overlaps (touching counts) with those of the step before
/// and reports who entered and who left. Triggers are visited in registration order.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly SpatialGrid _grid;
    private readonly EventDispatcher _events;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _found = new();
    private readonly PairList _scratchPairs = new();

    public TriggerTracker(PhysicsWorld world, SpatialGrid grid, EventDispatcher events)
    {
        _world = world;
        _grid = grid;
        _events = events;
    }

    public void BecameTrigger(Collider c)
    {
        if (c.InTriggerList)
            return;
        c.InTriggerList = true;
        SerialOrder.Insert(_triggers, c);
    }

    public void Remove(Collider c)
    {
        if (c.InTriggerList)
            SerialOrder.Remove(_triggers, c);
        c.InTriggerList = false;
    }

    /// <summary>Two colliders of one object, or of one body, never meet.</summary>
    private static bool SameOwner(Collider a, Collider b) =>
        ReferenceEquals(a.SceneObject, b.SceneObject) || (a.Body != null && ReferenceEquals(a.Body, b.Body));

    public void FindChanges()
    {
        // A collider that stopped being a trigger forgets what was inside it, and leaves the list.
        var kept = 0;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.isTrigger)
            {
                HandOverTriggerPairs(t);
                t.Inside?.Clear();
                t.InTriggerList = false;
                continue;
            }
            _triggers[kept++] = t;
            _found.Clear();
            _grid.Gather(t.Min, t.Max, _grid.NextMark(), _found);
            _scratchPairs.Clear();
            SerialOrder.Sort(_found);
            for (var j = 0; j < _found.Count; j++)
            {
                var c = _found[j];
                if (c == t || SameOwner(t, c) || (c.isTrigger && HeldByOther(t, c)) || !t.Overlaps(c))
                    continue;
                _scratchPairs.Add(c);
            }
            var inside = t.Inside ??= new PairList();
            for (var j = 0; j < inside.Count; j++)
            {
                var c = inside[j];
                var serial = inside.SerialAt(j);
                if (c.World == _world && c.Serial == serial && !_scratchPairs.Contains(c, serial))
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
        _triggers.RemoveRange(kept, _triggers.Count - kept);
    }

    /// <summary>
    /// A pair of triggers is listed once: by the earlier-registered one, unless the other already lists it
    /// (one of them was solid when they met), so a pair stays with its holder until it ends.
    /// </summary>
    private static bool HeldByOther(Collider t, Collider other) =>
        other.Serial < t.Serial
            ? t.Inside == null || !t.Inside.Contains(other, other.Serial)
            : other.Inside != null && other.Inside.Contains(t, t.Serial);

    /// <summary>A trigger that turns solid stays inside the triggers whose pair it was holding, with no new enter.</summary>
    private void HandOverTriggerPairs(Collider t)
    {
        var inside = t.Inside;
        if (inside == null)
            return;
        for (var j = 0; j < inside.Count; j++)
        {
            var other = inside[j];
            if (other.World == _world && other.Serial == inside.SerialAt(j) && other.isTrigger)
                (other.Inside ??= new PairList()).AddIfMissing(t);
        }
    }
}
