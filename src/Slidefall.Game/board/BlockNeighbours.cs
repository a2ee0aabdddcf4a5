/// <summary>
/// What lies above and below a block: box overlaps on the layer "Block", half a unit below or above an object, a
/// little narrower than the object so that side neighbours are never found.
/// </summary>
internal static class BlockNeighbours
{
    private const string BlockLayer = "Block";

    // Shared by every block: queries run one at a time on the main thread.
    private static readonly RunState<Collider[]> _overlapBuffer = new(() => new Collider[64]);

    public static int BlockMask => Layers.IndexOf(BlockLayer) is var index and >= 0 ? 1 << index : 0;

    /// <summary>Colliders in the box half a unit below t, apart from t's own.</summary>
    public static Collider[] Underneath(Transform t) => Query(t, -0.5f);

    /// <summary>Colliders in the box half a unit above t, apart from t's own.</summary>
    public static Collider[] OnTop(Transform t) => Query(t, 0.5f);

    /// <summary><see cref="Underneath"/> without the array, for the per-frame paths.</summary>
    public static int CountUnderneath(Transform t)
    {
        var count = Overlap(t, -0.5f);
        var buffer = _overlapBuffer.Value;
        var others = 0;
        for (var i = 0; i < count; i++)
            if (buffer[i].SceneObject != t.SceneObject)
                others++;
        Array.Clear(buffer, 0, count);
        return others;
    }

    private static Vector3 BoxOverlapSize(Transform t)
    {
        var scale = t.LocalScale;
        return new Vector3(scale.X / 2.1f, scale.Y * 0.5f, scale.Z * 0.5f);
    }

    private static Collider[] Query(Transform t, float offsetY)
    {
        var count = Overlap(t, offsetY);
        var buffer = _overlapBuffer.Value;
        var found = new List<Collider>(count);
        for (var i = 0; i < count; i++)
            if (buffer[i].SceneObject != t.SceneObject)
                found.Add(buffer[i]);
        Array.Clear(buffer, 0, count);
        return found.ToArray();
    }

    private static int Overlap(Transform t, float offsetY)
    {
        var center = t.Position + new Vector3(0f, offsetY, 0f);
        var half = BoxOverlapSize(t);
        var mask = BlockMask;
        var buffer = _overlapBuffer.Value;
        var count = Physics.OverlapBoxNonAlloc(center, half, buffer, mask);
        while (count == buffer.Length)
        {
            _overlapBuffer.Value = buffer = new Collider[buffer.Length * 2];
            count = Physics.OverlapBoxNonAlloc(center, half, buffer, mask);
        }
        return count;
    }
}
