/// <summary>The solver on the live board: reads it into the grid model and names the block to move and where.</summary>
public sealed class LiveSolver
{
    private readonly int _dangerRow;
    private readonly int _lossRow;
    private BoardModel _model = new(0);
    private BoardSolver? _solver;
    private readonly List<GridBlock> _noRow = new();

    public LiveSolver(int dangerRow, int lossRow)
    {
        _dangerRow = dangerRow;
        _lossRow = lossRow;
    }

    /// <summary>The best move now: the live block and the board x its centre should be released at.</summary>
    public bool Best(PuzzleManager board, out Block block, out float fromX, out float toX)
    {
        block = null!;
        fromX = toX = 0f;
        if (_solver == null || _solver.BoardWidth != board.boardWidth)
        {
            _solver = new BoardSolver(board.boardWidth, _dangerRow, _lossRow, FlowAssets.Solver);
            _model = new BoardModel(board.boardWidth);
        }
        _solver.Weights = FlowAssets.Solver;
        _model.Read(board.AllBlocks);
        // Without endless play no row rises after the move.
        var next = board.unlimitedMode ? board.NextRow : _noRow;
        if (!_solver.Choose(_model, ScoreManager.MatchStreak, next, out var move))
            return false;
        block = board.AllBlocks[move.Block];
        fromX = block.Transform.Position.X;
        toX = fromX + (move.Cell - _model[move.Block].Cell);
        return true;
    }
}
