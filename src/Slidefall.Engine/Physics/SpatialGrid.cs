using System.Numerics;

namespace Slidefall.Engine.Physics;

/// <summary>
/// Broad phase: a sparse uniform grid of cells keyed by their integer coordinates. A collider sits in every
/// cell its (slightly widened) box touches; shapes spanning too many cells go to a short list that every query
/// checks. Candidates are returned once per query and still need the exact test.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;

    // Cell i spans [i·size − size/2, (i+1)·size − size/2), so shapes centred on whole numbers (rows, z = 0) sit in one cell.
    private const float Shift = CellSize * 0.5f;

    // Widening makes touching shapes share a cell despite rounding in callers' arithmetic.
    private const float Margin = 1e-3f;
    private const int MaxCellsPerShape = 64;
    private const float CoordinateLimit = 1e6f;

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly List<Collider> _large = new();
    private int _mark;
    private int _gridded;

    // The exact box around the gridded shapes, kept as each one comes, goes or moves: the six extremes and how
    // many shapes reach each (minimum faces stored as they are, maximum faces negated).
    private readonly Extreme[] _extremes = NewExtremes();

    /// <summary>A box around every gridded shape (it may be larger than needed after removals).</summary>
    public Vector3 OccupiedMin { get; private set; } = new(float.PositiveInfinity);

    public Vector3 OccupiedMax { get; private set; } = new(float.NegativeInfinity);

    public IReadOnlyList<Collider> Large => _large;

    public int CellCount => _cells.Count;

    public void Insert(Collider c)
    {
        var range = RangeOf(c.Min, c.Max, Margin);
        c.Cells = range;
        if (!float.IsFinite(c.Min.X + c.Min.Y + c.Min.Z + c.Max.X + c.Max.Y + c.Max.Z) || range.CellCount > MaxCellsPerShape)
        {
            c.InLargeList = true;
            _large.Add(c);
            return;
        }
        c.InLargeList = false;
        _gridded++;
        c.GridMin = c.Min;
        c.GridMax = c.Max;
        Include(c.Min, c.Max);
        Grow(c.Min, c.Max);
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var cell))
            {
                cell = new Cell();
                _cells.Add(key, cell);
            }
            cell.Add(c);
        }
    }

    /// <summary>
    /// Makes the cells of a box ahead of time, each with room for a number of shapes, so shapes moving into that
    /// space later allocate nothing. Empty cells hold nothing and change no query's result.
    /// </summary>
    public void Reserve(Vector3 min, Vector3 max, int shapesPerCell)
    {
        var range = RangeOf(min, max, 0f);
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var cell))
            {
                cell = new Cell();
                _cells.Add(key, cell);
            }
            cell.Reserve(shapesPerCell);
        }
    }

    public void Remove(Collider c)
    {
        if (c.InLargeList)
        {
            _large.Remove(c);
            c.InLargeList = false;
            return;
        }
        _gridded--;
        Exclude(c.GridMin, c.GridMax);
        var range = c.Cells;
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
            if (_cells.TryGetValue(Key(x, y, z), out var cell))
                cell.Remove(c);
        if (_gridded == 0)
        {
            OccupiedMin = new Vector3(float.PositiveInfinity);
            OccupiedMax = new Vector3(float.NegativeInfinity);
        }
    }

    /// <summary>Moves a collider to the cells of its new box (nothing to do while it stays in the same cells).</summary>
    public void Update(Collider c)
    {
        var range = RangeOf(c.Min, c.Max, Margin);
        if (range.SameAs(c.Cells) && (c.InLargeList || range.CellCount <= MaxCellsPerShape))
        {
            if (!c.InLargeList)
            {
                Move(c.GridMin, c.GridMax, c.Min, c.Max);
                c.GridMin = c.Min;
                c.GridMax = c.Max;
                Grow(c.Min, c.Max);
            }
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Starts a query: every collider is returned at most once until the next call.</summary>
    public int NextMark() => ++_mark;

    /// <summary>Adds the not yet marked colliders of the cells that a box touches (and the large shapes).</summary>
    public void Gather(Vector3 min, Vector3 max, int mark, List<Collider> into)
    {
        AddLarge(mark, into);
        if (_gridded == 0)
            return;
        var range = RangeOf(Vector3.Max(min, OccupiedMin), Vector3.Min(max, OccupiedMax), Margin);
        if (range.MaxX < range.MinX || range.MaxY < range.MinY || range.MaxZ < range.MinZ)
            return;
        if (range.CellCount > _cells.Count)
        {
            // Cheaper to walk the cells that exist than the cells the box covers.
            foreach (var cell in _cells.Values)
                cell.AddUnmarked(mark, into);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
            if (_cells.TryGetValue(Key(x, y, z), out var cell))
                cell.AddUnmarked(mark, into);
    }

    public void AddLarge(int mark, List<Collider> into)
    {
        for (var i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            if (c.QueryMark != mark)
            {
                c.QueryMark = mark;
                into.Add(c);
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses, in order, up to <paramref name="maxDistance"/>. The visitor gets each
    /// cell's unmarked colliders and the distance at which the ray leaves the cell; it returns false to stop.
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, int mark, List<Collider> scratch, ref TVisitor visitor)
        where TVisitor : struct, IRayCellVisitor
    {
        if (_gridded == 0)
            return;
        var lo = OccupiedMin - new Vector3(Margin);
        var hi = OccupiedMax + new Vector3(Margin);
        if (!Clip(origin, direction, lo, hi, out var enter, out var exit))
            return;
        if (exit > maxDistance)
            exit = maxDistance;
        if (enter > exit)
            return;
        var start = origin + direction * enter;
        Span<int> cell = stackalloc int[3];
        Span<int> step = stackalloc int[3];
        Span<float> next = stackalloc float[3];
        Span<float> delta = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var p = Math.Clamp(start[i], lo[i], hi[i]);
            cell[i] = CellOf(p);
            var d = direction[i];
            if (d > 0f)
            {
                step[i] = 1;
                next[i] = enter + ((cell[i] + 1) * CellSize - Shift - p) / d;
                delta[i] = CellSize / d;
            }
            else if (d < 0f)
            {
                step[i] = -1;
                next[i] = enter + (cell[i] * CellSize - Shift - p) / d;
                delta[i] = -CellSize / d;
            }
            else
            {
                step[i] = 0;
                next[i] = float.PositiveInfinity;
                delta[i] = float.PositiveInfinity;
            }
        }
        for (var guard = 0; guard < 1_000_000; guard++)
        {
            scratch.Clear();
            if (_cells.TryGetValue(Key(cell[0], cell[1], cell[2]), out var found))
                found.AddUnmarked(mark, scratch);
            var axis = next[0] <= next[1] ? (next[0] <= next[2] ? 0 : 2) : (next[1] <= next[2] ? 1 : 2);
            var leave = next[axis];
            if (!visitor.Visit(scratch, leave) || leave > exit)
                return;
            cell[axis] += step[axis];
            next[axis] += delta[axis];
        }
    }

    private static bool Clip(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (d[i] == 0f)
            {
                if (o[i] < lo[i] || o[i] > hi[i])
                    return false;
                continue;
            }
            var t1 = (lo[i] - o[i]) / d[i];
            var t2 = (hi[i] - o[i]) / d[i];
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
                return false;
        }
        return true;
    }

    private void Grow(Vector3 min, Vector3 max)
    {
        OccupiedMin = Vector3.Min(OccupiedMin, min);
        OccupiedMax = Vector3.Max(OccupiedMax, max);
    }

    /// <summary>Shrinks the occupied box to exactly the gridded shapes (every one of which is in <paramref name="colliders"/>).</summary>
    public void ResetOccupied(List<Collider> colliders)
    {
        var stale = false;
        for (var i = 0; i < 6; i++)
            stale |= _extremes[i].Stale;
        if (stale)
            Recount(colliders);
        OccupiedMin = new Vector3(_extremes[0].Value, _extremes[1].Value, _extremes[2].Value);
        OccupiedMax = new Vector3(-_extremes[3].Value, -_extremes[4].Value, -_extremes[5].Value);
    }

    private void Include(Vector3 min, Vector3 max)
    {
        _extremes[0].Add(min.X);
        _extremes[1].Add(min.Y);
        _extremes[2].Add(min.Z);
        _extremes[3].Add(-max.X);
        _extremes[4].Add(-max.Y);
        _extremes[5].Add(-max.Z);
    }

    private void Exclude(Vector3 min, Vector3 max)
    {
        _extremes[0].Remove(min.X);
        _extremes[1].Remove(min.Y);
        _extremes[2].Remove(min.Z);
        _extremes[3].Remove(-max.X);
        _extremes[4].Remove(-max.Y);
        _extremes[5].Remove(-max.Z);
    }

    private void Move(Vector3 oldMin, Vector3 oldMax, Vector3 min, Vector3 max)
    {
        _extremes[0].Move(oldMin.X, min.X);
        _extremes[1].Move(oldMin.Y, min.Y);
        _extremes[2].Move(oldMin.Z, min.Z);
        _extremes[3].Move(-oldMax.X, -max.X);
        _extremes[4].Move(-oldMax.Y, -max.Y);
        _extremes[5].Move(-oldMax.Z, -max.Z);
    }

    /// <summary>Finds the extremes again after the last shape on one of them moved inwards or left.</summary>
    private void Recount(List<Collider> colliders)
    {
        for (var i = 0; i < 6; i++)
            _extremes[i] = Extreme.Empty;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.InLargeList)
                Include(c.GridMin, c.GridMax);
        }
    }

    private static Extreme[] NewExtremes()
    {
        var extremes = new Extreme[6];
        Array.Fill(extremes, Extreme.Empty);
        return extremes;
    }

    /// <summary>The least of a set of values and how many members have it; stale once none is known to.</summary>
    private struct Extreme
    {
        public static readonly Extreme Empty = new() { Value = float.PositiveInfinity };

        public float Value;
        public int Count;
        public bool Stale;

        public void Add(float v)
        {
            if (Stale)
                return;
            if (v < Value)
            {
                Value = v;
                Count = 1;
            }
            else if (v == Value)
                Count++;
        }

        public void Remove(float v)
        {
            if (!Stale && v == Value && --Count == 0)
                Stale = true;
        }

        public void Move(float from, float to)
        {
            if (Stale)
                return;
            if (to < Value)
            {
                Value = to;
                Count = 1;
            }
            else if (to == Value)
            {
                if (from != Value)
                    Count++;
            }
            else if (from == Value && --Count == 0)
                Stale = true;
        }
    }

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp((v + Shift) * InverseCell, -CoordinateLimit, CoordinateLimit));

    private static GridRange RangeOf(Vector3 min, Vector3 max, float margin) => new()
    {
        MinX = CellOf(min.X - margin),
        MinY = CellOf(min.Y - margin),
        MinZ = CellOf(min.Z - margin),
        MaxX = CellOf(max.X + margin),
        MaxY = CellOf(max.Y + margin),
        MaxZ = CellOf(max.Z + margin),
    };

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private sealed class Cell
    {
        private Collider[] _items = new Collider[4];
        private int _count;

        public void Reserve(int capacity)
        {
            if (capacity > _items.Length)
                Array.Resize(ref _items, capacity);
        }

        public void Add(Collider c)
        {
            if (_count == _items.Length)
                Array.Resize(ref _items, _count * 2);
            _items[_count++] = c;
        }

        public void Remove(Collider c)
        {
            for (var i = 0; i < _count; i++)
            {
                if (!ReferenceEquals(_items[i], c))
                    continue;
                _items[i] = _items[--_count];
                _items[_count] = null!;
                return;
            }
        }

        public void AddUnmarked(int mark, List<Collider> into)
        {
            for (var i = 0; i < _count; i++)
            {
                var c = _items[i];
                if (c.QueryMark == mark)
                    continue;
                c.QueryMark = mark;
                into.Add(c);
            }
        }
    }
}
