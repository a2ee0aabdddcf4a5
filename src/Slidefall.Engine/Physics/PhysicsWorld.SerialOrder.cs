/*
 * Keeps lists of bodies and colliders in ascending Serial, so walking them follows registration
 * order. Insertion and removal rely on the list being sorted already, while the check and the sort
 * serve lists filled in any order.
 */
using System.Runtime.InteropServices;

namespace Slidefall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scans from the end, so a body with the highest serial is appended after one comparison.
    /// </summary>
    private static void InsertBySerial(List<Rigidbody> list, Rigidbody b)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > b.Serial)
            i--;
        list.Insert(i, b);
    }

    private static void InsertBySerial(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > c.Serial)
            i--;
        list.Insert(i, c);
    }

    /// <summary>
    /// Call this before the serial is reset: the binary search follows that number, and a changed
    /// one can miss the body.
    /// </summary>
    private static void RemoveBySerial(List<Rigidbody> list, Rigidbody b)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Serial < b.Serial)
                lo = mid + 1;
            else
                hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], b))
            list.RemoveAt(lo);
    }

    private static void RemoveBySerial(List<Collider> list, Collider c)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Serial < c.Serial)
                lo = mid + 1;
            else
                hi = mid;
        }
        // The search gives only a position, so the identity check makes removing an absent
        // collider do nothing.
        if (lo < list.Count && ReferenceEquals(list[lo], c))
            list.RemoveAt(lo);
    }

    private static bool InSerialOrder(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
            if (list[i - 1].Serial > list[i].Serial)
                return false;
        return true;
    }

    private static readonly Comparison<Collider> BySerial = (x, y) => x.Serial.CompareTo(y.Serial);

    private static void SortBySerial(List<Collider> list) => CollectionsMarshal.AsSpan(list).Sort(BySerial);
}
