/// <summary>
/// How the solver rates the board a move leaves, tuned by letting it play (the bench's "solver" run). Shipped as
/// SolverWeights.json; each term is added per unit of what it weighs, so a negative weight is a penalty.
/// </summary>
public sealed class SolverWeights
{
    /// <summary>Per point the move scores at the current streak.</summary>
    public float points = 0.02f;

    /// <summary>Per row the move clears, its cascades and the rise after it included.</summary>
    public float rows = 4f;

    /// <summary>Per row of stack height left.</summary>
    public float height = -1.5f;

    /// <summary>Per empty cell with a block somewhere above it in its column.</summary>
    public float holes = -0.6f;

    /// <summary>Per row of the stack inside the margin below the danger band, squared: the nearer, the worse.</summary>
    public float danger = -3f;

    /// <summary>Rows below the danger band from which <see cref="danger"/> starts to count.</summary>
    public int dangerMargin = 2;

    /// <summary>Per cell of the fullest rows: rows one block short of full are worth keeping.</summary>
    public float fill = 0.05f;

    /// <summary>A move after which the rising row pushes a block out through the top of the band.</summary>
    public float loss = -1000f;

    public IEnumerable<string> Faults()
    {
        foreach (var (name, value) in new[] { (nameof(points), points), (nameof(rows), rows), (nameof(height), height),
                     (nameof(holes), holes), (nameof(danger), danger), (nameof(fill), fill), (nameof(loss), loss) })
            if (!float.IsFinite(value))
                yield return $"{name}: must be a finite number (is {value})";
        if (dangerMargin < 0)
            yield return $"{nameof(dangerMargin)}: must be 0 or more (is {dangerMargin})";
    }
}
