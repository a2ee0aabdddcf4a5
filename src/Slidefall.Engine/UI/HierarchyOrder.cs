using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>Depth-first order of objects: root order, then sibling order; a parent comes before its children.</summary>
internal static class HierarchyOrder
{
    public static int[] PathOf(Transform transform)
    {
        var path = new List<int>();
        for (var t = transform; t != null; t = t.Parent)
            path.Add(t.SiblingIndex);
        path.Reverse();
        return path.ToArray();
    }

    public static int Compare(int[] a, int[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
            if (a[i] != b[i])
                return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }
}
