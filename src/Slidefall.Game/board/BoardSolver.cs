/// <summary>
/// Picks the best move for a board at rest. Every legal move (a block and a new left cell within its reach) is
/// resolved on the grid model, with its falls, clears and cascades and then the known next row rising, and the
/// board it leaves is rated by <see cref="SolverWeights"/>. Its buffers are fixed, so a choice allocates nothing.
/// </summary>
public sealed class BoardSolver
{
    private const int MaximumRows = 64;

    private readonly BoardModel _trial;
    private readonly GridBlock[] _nextRow;
    private readonly int[] _rowMasks = new int[MaximumRows];

    /// <param name="dangerRow">The lowest row of the danger band.</param>
    /// <param name="lossRow">A block pushed up to this row leaves the band through its top: the round is lost.</param>
    public BoardSolver(int boardWidth, int dangerRow, int lossRow, SolverWeights weights)
    {
        if (boardWidth > 30)
            throw new ArgumentOutOfRangeException(nameof(boardWidth), "the solver keeps a row's cells in one int");
        BoardWidth = boardWidth;
        DangerRow = dangerRow;
        LossRow = lossRow;
        Weights = weights;
        _trial = new BoardModel(boardWidth, rows: MaximumRows);
        _nextRow = new GridBlock[boardWidth];
    }

    public int BoardWidth { get; }

    public int DangerRow { get; }

    public int LossRow { get; }

    public SolverWeights Weights { get; set; }

    /// <summary>The best move on the board, or false when no block can move.</summary>
    /// <param name="streak">Consecutive scoring moves so far: a clearing move scores at one more.</param>
    /// <param name="nextRow">The row that rises after the move (empty when none is known or none will).</param>
    public bool Choose(BoardModel board, int streak, IReadOnlyList<GridBlock> nextRow, out SolverMove best)
    {
        var rising = Math.Min(nextRow.Count, _nextRow.Length);
        for (var i = 0; i < rising; i++)
            _nextRow[i] = nextRow[i];
        var row = new ReadOnlySpan<GridBlock>(_nextRow, 0, rising);
        best = default;
        var found = false;
        for (var index = 0; index < board.Count; index++)
        {
            var (min, max) = board.Reach(index);
            for (var cell = min; cell <= max; cell++)
            {
                if (cell == board[index].Cell)
                    continue;
                var move = Rate(board, index, cell, streak, row);
                if (found && move.Rating <= best.Rating)
                    continue;
                best = move;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The move resolved on a copy of the board and rated.</summary>
    public SolverMove Rate(BoardModel board, int index, int cell, int streak, ReadOnlySpan<GridBlock> nextRow)
    {
        _trial.CopyFrom(board);
        var cleared = _trial.PredictMove(index, cell);
        var lost = false;
        if (nextRow.Length > 0)
        {
            _trial.Rise(nextRow);
            // The rise itself pushes the top block out, before any row it fills is cleared.
            lost = _trial.HighestRow() >= LossRow;
            cleared += _trial.Resolve();
        }
        var points = cleared > 0 ? 25 * (streak + 1) * cleared * (cleared + 1) : 0;
        var weights = Weights;
        var rating = lost ? weights.loss : weights.points * points + weights.rows * cleared + RateBoard(_trial);
        return new SolverMove(index, cell, rating, cleared, points);
    }

    /// <summary>What the board left is worth: height, holes, nearness to the danger band, full-looking rows.</summary>
    private float RateBoard(BoardModel board)
    {
        var weights = Weights;
        var top = board.HighestRow();
        if (top >= LossRow)
            return weights.loss;
        var rows = Math.Min(top + 1, MaximumRows);
        Array.Clear(_rowMasks, 0, rows);
        for (var i = 0; i < board.Count; i++)
        {
            var block = board[i];
            if (block.Row >= 0 && block.Row < rows)
                _rowMasks[block.Row] |= ((1 << block.Width) - 1) << block.Cell;
        }
        var holes = 0;
        var fill = 0;
        var covered = 0;
        for (var r = rows - 1; r >= 0; r--)
        {
            var mask = _rowMasks[r];
            // Cells empty here with a block above them in their column.
            holes += System.Numerics.BitOperations.PopCount((uint)(covered & ~mask));
            covered |= mask;
            var cells = System.Numerics.BitOperations.PopCount((uint)mask);
            fill += cells * cells;
        }
        var near = Math.Max(0, top - (DangerRow - weights.dangerMargin) + 1);
        return weights.height * (top + 1) + weights.holes * holes + weights.danger * near * near + weights.fill * fill / BoardWidth;
    }
}
