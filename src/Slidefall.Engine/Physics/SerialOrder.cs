/*
 * Keeps lists of bodies and colliders ascending by Serial. Insert and Remove rely on the list
 * already being in order and leave it so; a list filled in any other way has to go through Sort
 * first, with IsSorted as the cheap check that can spare it. ShapeSync does this with its dirty
 * list before refreshing shapes.
 */
using System.Runtime.InteropServices;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Keeps the world's short lists in registration order (by serial), which is what makes every step repeatable:
/// bodies, triggers and contacts are always visited in the order they joined the world.
/// </summary>
internal static class SerialOrder
{
    public static void Insert(List<Rigidbody> list, Rigidbody b)
    {
        // Scans from the end, so a newcomer with the highest serial is placed without a search.
        // Inserting 7 into 2, 5, 9 steps past 9 and lands at index 2.
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > b.Serial)
            i--;
        list.Insert(i, b);
    }

    public static void Insert(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > c.Serial)
            i--;
        list.Insert(i, c);
    }

    public static void Remove(List<Rigidbody> list, Rigidbody b)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            // Lower-bound search: lo ends on the first entry whose serial is not below the one
            // sought.
            var mid = (lo + hi) >>> 1;
            if (list[mid].Serial < b.Serial)
                lo = mid + 1;
            else
                hi = mid;
        }
        // The reference check makes removing an absent body a no-op, since lo may then point at
        // another body or past the end.
        if (lo < list.Count && ReferenceEquals(list[lo], b))
            list.RemoveAt(lo);
    }

    public static void Remove(List<Collider> list, Collider c)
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
        if (lo < list.Count && ReferenceEquals(list[lo], c))
            list.RemoveAt(lo);
    }

    public static bool IsSorted(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
            if (list[i - 1].Serial > list[i].Serial)
                return false;
        return true;
    }

    private static readonly Comparison<Collider> BySerial = (x, y) => x.Serial.CompareTo(y.Serial);

    /// <summary>
    /// Sorts the list's own storage in place through a span, so the list must not be resized
    /// meanwhile.
    /// </summary>
    public static void Sort(List<Collider> list) => CollectionsMarshal.AsSpan(list).Sort(BySerial);
}
