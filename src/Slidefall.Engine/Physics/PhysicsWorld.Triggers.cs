/*
 * Turns overlaps and solid contacts into enter, exit, begin and end events by comparing each
 * step's pairs with those of the step before. For triggers, the grid supplies candidates and
 * Inside remembers the last result. For contacts, NoteContact gathers pairs in TouchingNext during
 * the step, then FindContactChanges compares them with Touching and swaps the two. Pairs are
 * matched by collider and serial, so one that left and registered again counts as new.
 */
using System.Numerics;

namespace Slidefall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // ---------------------------------------------------------------- triggers and contacts

    private static bool SameOwner(Collider a, Collider b) =>
        ReferenceEquals(a.SceneObject, b.SceneObject) || (a.Body != null && ReferenceEquals(a.Body, b.Body));

    private void FindTriggerChanges()
    {
        // A collider that stopped being a trigger forgets what was inside it, and leaves the list.
        var kept = 0;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.isTrigger)
            {
                // Must come before the clear, as it reads the pairs from Inside.
                HandOverTriggerPairs(t);
                t.Inside?.Clear();
                t.InTriggerList = false;
                continue;
            }
            // Compacts the list in place: kept never passes i, so no unread entry is overwritten.
            _triggers[kept++] = t;
            _found.Clear();
            _grid.Gather(t.Min, t.Max, _grid.NextMark(), _found);
            _scratchPairs.Clear();
            // Sorting makes the order of enter events depend on registration, not on the layout of
            // the grid.
            SortBySerial(_found);
            for (var j = 0; j < _found.Count; j++)
            {
                var c = _found[j];
                // For a new pair of triggers with serials 3 and 7, 7 skips 3 because its own
                // Inside lacks it, and 3 lists 7.
                if (c == t || SameOwner(t, c) || (c.isTrigger && HeldByOther(t, c)) || !t.Overlaps(c))
                    continue;
                _scratchPairs.Add(c);
            }
            var inside = t.Inside ??= new PairList();
            for (var j = 0; j < inside.Count; j++)
            {
                var c = inside[j];
                var serial = inside.SerialAt(j);
                // A collider that left the world, or came back under a new serial, gets no exit.
                if (c.World == this && c.Serial == serial && !_scratchPairs.Contains(c, serial))
                    _events.Add(new PhysicsEvent(PhysicsEvent.Kind.TriggerExit, t, t.Serial, c, serial, default, default));
            }
            for (var j = 0; j < _scratchPairs.Count; j++)
            {
                var c = _scratchPairs[j];
                if (!inside.Contains(c, c.Serial))
                    _events.Add(new PhysicsEvent(PhysicsEvent.Kind.TriggerEnter, t, t.Serial, c, c.Serial, default, default));
            }
            // Copied rather than assigned, because the next trigger reuses the scratch list.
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
            // Only triggers take the pair over; with a solid collider, neither side is a trigger
            // any more.
            if (other.World == this && other.Serial == inside.SerialAt(j) && other.isTrigger)
                (other.Inside ??= new PairList()).AddIfMissing(t);
        }
    }

    /// <summary>Records a contact under the earlier-registered collider of the pair, once per step.</summary>
    private void NoteContact(Collider a, Collider b)
    {
        var (owner, other) = a.Serial < b.Serial ? (a, b) : (b, a);
        (owner.TouchingNext ??= new PairList()).AddIfMissing(other);
        // The flag keeps a collider with several contacts from being inserted twice.
        if (!owner.InContactList)
        {
            owner.InContactList = true;
            InsertBySerial(_inContact, owner);
        }
    }

    private void FindContactChanges()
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
                // Skips pairs whose other collider has gone, and those already noted this step.
                if (b.World != this || b.Serial != serial || next.Contains(b, serial))
                    continue;
                // A pair that was not noted again may still touch; carrying it into next prevents
                // a false end now and a false begin later.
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
            // Swapping reuses both lists: the old one, emptied, collects the next step's contacts.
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
        // At least one side needs a gravity-driven body; a missing or kinematic body does not
        // count.
        if (a.Body is not { IsDynamic: true } && b.Body is not { IsDynamic: true })
            return false;
        var o = OverlapDepths(a, b);
        if (o.X < -ContactTolerance || o.Y < -ContactTolerance || o.Z < -ContactTolerance)
            return false;
        // Two axes must overlap beyond the tolerance, so a shared face counts but an edge or
        // corner does not: depths (1, 0, 1) give 2 and pass, (0, 0, 1) give 1 and fail.
        var faces = (o.X > ContactTolerance ? 1 : 0) + (o.Y > ContactTolerance ? 1 : 0) + (o.Z > ContactTolerance ? 1 : 0);
        return faces >= 2;
    }

    private static PhysicsEvent MakeContactEvent(PhysicsEvent.Kind kind, Collider a, Collider b)
    {
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        // The middle of the shared box; across a small gap, lo exceeds hi and this is the middle
        // of the gap.
        var point = (lo + hi) * 0.5f;
        // The normal points from b to a along the axis where they overlap least.
        var axis = 0;
        var least = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            var overlap = hi[k] - lo[k];
            // The strict comparison settles ties in favour of x, then y.
            if (overlap < least)
            {
                least = overlap;
                axis = k;
            }
        }
        var normal = Vector3.Zero;
        // Comparing min + max compares centres without halving. If a spans y 1 to 2 above b at 0
        // to 1, y overlaps least and 3 >= 1 gives +1, so the normal points up; equal centres also
        // give +1.
        normal[axis] = (a.Min[axis] + a.Max[axis]) >= (b.Min[axis] + b.Max[axis]) ? 1f : -1f;
        return new PhysicsEvent(kind, a, a.Serial, b, b.Serial, point, normal);
    }
}
