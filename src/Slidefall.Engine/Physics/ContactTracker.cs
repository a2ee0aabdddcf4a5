using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Contacts: the solid pairs a body was stopped by or pushed out of, each listed under the earlier-registered
/// collider of the pair. A contact lasts while the two still touch; after a step the begun and ended ones are
/// reported. Only colliders with contacts are visited, in registration order.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly EventDispatcher _events;
    private readonly List<Collider> _inContact = new();

    public ContactTracker(PhysicsWorld world, EventDispatcher events)
    {
        _world = world;
        _events = events;
    }

    public void Remove(Collider c)
    {
        if (c.InContactList)
            SerialOrder.Remove(_inContact, c);
        c.InContactList = false;
    }

    /// <summary>Records a contact under the earlier-registered collider of the pair, once per step.</summary>
    public void Note(Collider a, Collider b)
    {
        var (owner, other) = a.Serial < b.Serial ? (a, b) : (b, a);
        (owner.TouchingNext ??= new PairList()).AddIfMissing(other);
        if (!owner.InContactList)
        {
            owner.InContactList = true;
            SerialOrder.Insert(_inContact, owner);
        }
    }

    public void FindChanges()
    {
        // Only colliders with contacts, now or from the last step, can begin or end one.
        var kept = 0;
        for (var i = 0; i < _inContact.Count; i++)
        {
            var a = _inContact[i];
            var old = a.Touching;
            var next = a.TouchingNext;
            if ((old == null || old.Count == 0) && (next == null || next.Count == 0))
            {
                a.InContactList = false;
                continue;
            }
            next ??= a.TouchingNext = new PairList();
            old ??= a.Touching = new PairList();
            for (var j = 0; j < old.Count; j++)
            {
                var b = old[j];
                var serial = old.SerialAt(j);
                if (b.World != _world || b.Serial != serial || next.Contains(b, serial))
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
            if (next.Count > 0)
                _inContact[kept++] = a;
            else
                a.InContactList = false;
        }
        _inContact.RemoveRange(kept, _inContact.Count - kept);
    }

    private static bool StillTouching(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger)
            return false;
        if (a.Body is not { IsDynamic: true } && b.Body is not { IsDynamic: true })
            return false;
        var o = Sweeper.OverlapDepths(a, b);
        const float tolerance = PhysicsWorld.ContactTolerance;
        if (o.X < -tolerance || o.Y < -tolerance || o.Z < -tolerance)
            return false;
        var faces = (o.X > tolerance ? 1 : 0) + (o.Y > tolerance ? 1 : 0) + (o.Z > tolerance ? 1 : 0);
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
}
