/*
 * Answers ray and overlap queries in two stages: the grid narrows the world to nearby colliders,
 * then filters and exact shape tests decide. Shapes are synced before the grid is read, so a
 * collider moved since the last step is looked up where it is now. Ray queries feed a RayVisitor,
 * first with the large colliders and then along the grid walk; overlap queries gather a box of
 * candidates and test them one by one. The scratch lists are shared between calls, so queries on
 * one instance must not overlap in time.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Ray casts and overlap tests against the world's shapes as they are now (brought up to date first), through the
/// broad phase. Results come nearest first for rays and in registration order for overlaps, ties by registration.
/// </summary>
internal sealed class WorldQueries
{
    private readonly SpatialGrid _grid;
    private readonly ShapeSync _shapes;
    /// <summary>
    /// Broad-phase output of an overlap query, still unfiltered; emptied once the exact tests have
    /// run.
    /// </summary>
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _cellScratch = new();
    /// <summary>
    /// Overlap results between a Collect method and the TakeFound or CopyFound that empties it.
    /// </summary>
    private readonly List<Collider> _found = new();
    private readonly List<RaycastHit> _hits = new();

    public WorldQueries(SpatialGrid grid, ShapeSync shapes)
    {
        _grid = grid;
        _shapes = shapes;
    }

    /// <summary>
    /// Trigger colliders pass only with QueryTriggers.Include; the layer must be in the mask in
    /// either case.
    /// </summary>
    public static bool Passes(Collider c, int layerMask, QueryTriggers triggers) =>
        (triggers == QueryTriggers.Include || !c.isTrigger) && Layers.InMask(c.SceneObject.Layer, layerMask);

    /// <summary>
    /// Breaks equal distances by serial because the span sort is not stable: hits at 2, 2 and 1
    /// with serials 7, 3 and 9 come out as 9, 3, 7.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = (x, y) =>
    {
        var c = x.distance.CompareTo(y.distance);
        return c != 0 ? c : x.collider.Serial.CompareTo(y.collider.Serial);
    };

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/> (ties go to the earlier-registered).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        // The negated test turns away NaN as well as negative lengths; zero and infinity go on.
        if (!(maxDistance >= 0f))
            return false;
        _shapes.Sync();
        // With null in place of a hit list, the answer is read from Best and BestHit alone.
        var visitor = new RayVisitor(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, null);
        var mark = _grid.NextMark();
        _cellScratch.Clear();
        _grid.AddLarge(mark, _cellScratch);
        visitor.Visit(_cellScratch, 0f);
        // Takes the same mark and the same visitor as the pass over the large colliders, so both
        // passes build one result.
        _grid.WalkRay(ray.Origin, ray.Direction, maxDistance, mark, _cellScratch, ref visitor);
        if (visitor.Best == null)
            return false;
        hit = visitor.BestHit;
        return true;
    }

    /// <summary>Every collider the ray meets, nearest first, into the buffer; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectHits(ray, maxDistance, layerMask, triggers);
        // A short buffer keeps the nearest hits: 5 hits into 3 slots writes the first 3 and
        // returns 3. Slots past the returned count keep their old contents.
        var n = Math.Min(results.Length, _hits.Count);
        CollectionsMarshal.AsSpan(_hits)[..n].CopyTo(results);
        _hits.Clear();
        return n;
    }

    /// <summary>Every collider the ray meets, nearest first (ties by registration order).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectHits(ray, maxDistance, layerMask, triggers);
        var all = _hits.ToArray();
        _hits.Clear();
        return all;
    }

    /// <summary>
    /// Leaves the sorted hits in _hits for the caller to copy and clear; a negative or NaN length
    /// leaves it empty.
    /// </summary>
    private void CollectHits(Ray ray, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        _hits.Clear();
        if (!(maxDistance >= 0f))
            return;
        _shapes.Sync();
        var visitor = new RayVisitor(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, _hits);
        var mark = _grid.NextMark();
        _cellScratch.Clear();
        _grid.AddLarge(mark, _cellScratch);
        visitor.Visit(_cellScratch, 0f);
        _grid.WalkRay(ray.Origin, ray.Direction, maxDistance, mark, _cellScratch, ref visitor);
        CollectionsMarshal.AsSpan(_hits).Sort(ByDistance);
    }

    /// <summary>Colliders overlapping an axis-aligned box (touching counts), in registration order, into the buffer.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectBox(center, halfExtents, layerMask, triggers);
        return CopyFound(results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectBox(center, halfExtents, layerMask, triggers);
        return TakeFound();
    }

    /// <summary>Colliders overlapping a sphere (touching counts), in registration order, into the buffer.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphere(center, radius, layerMask, triggers);
        return CopyFound(results);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphere(center, radius, layerMask, triggers);
        return TakeFound();
    }

    private void CollectBox(Vector3 center, Vector3 halfExtents, int layerMask, QueryTriggers triggers)
    {
        _shapes.Sync();
        // Negative half extents act like positive ones: centre 1 with half extent -2 still spans
        // -1 to 3, keeping min below max.
        var h = Vector3.Abs(halfExtents);
        var min = center - h;
        var max = center + h;
        _candidates.Clear();
        _grid.Gather(min, max, _grid.NextMark(), _candidates);
        _found.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Passes(c, layerMask, triggers) && c.OverlapsBox(min, max))
                _found.Add(c);
        }
        _candidates.Clear();
        SerialOrder.Sort(_found);
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        _shapes.Sync();
        _found.Clear();
        // _found is already empty here, so a negative or NaN radius yields no colliders; radius 0
        // tests a single point.
        if (!(radius >= 0f))
            return;
        var r = new Vector3(radius);
        _candidates.Clear();
        // Gathers the cube around the sphere, so OverlapsSphere must still drop the corners: with
        // radius 1, a point 0.9 out on each axis is in the cube but about 1.56 from the centre.
        _grid.Gather(center - r, center + r, _grid.NextMark(), _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Passes(c, layerMask, triggers) && c.OverlapsSphere(center, radius))
                _found.Add(c);
        }
        _candidates.Clear();
        SerialOrder.Sort(_found);
    }

    /// <summary>
    /// Copies into a new array before clearing, so a later query cannot alter what the caller
    /// holds.
    /// </summary>
    private Collider[] TakeFound()
    {
        var all = _found.ToArray();
        _found.Clear();
        return all;
    }

    /// <summary>
    /// Must follow a Collect call. When the buffer is too small, the earliest-registered colliders
    /// are the ones kept.
    /// </summary>
    private int CopyFound(Collider[] results)
    {
        var n = Math.Min(results.Length, _found.Count);
        CollectionsMarshal.AsSpan(_found)[..n].CopyTo(results);
        _found.Clear();
        return n;
    }
}
