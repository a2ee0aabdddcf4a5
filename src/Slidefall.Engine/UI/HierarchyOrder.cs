using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>Depth-first order of objects: root order, then sibling order; a parent comes before its children.</summary>
internal static class HierarchyOrder
{
    /// <summary>Compares two transforms by walking up from both to where their paths meet; allocates nothing.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
            return 0;
        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        for (var d = depthA; d > depthB; d--)
            x = x.Parent!;
        for (var d = depthB; d > depthA; d--)
            y = y.Parent!;
        // One is an ancestor of the other: the parent comes first.
        if (x == y)
            return depthA.CompareTo(depthB);
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }
}
