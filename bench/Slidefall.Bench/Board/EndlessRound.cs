namespace Slidefall.Bench.Board;

/// <summary>
/// One endless round on the grid model, by the board's rules: a starting board risen to row 2, then after every
/// move the row drawn one ahead rises (and more while the stack is below row 1), rows clear and cascade, points
/// follow the streak, and a block pushed up to the loss row ends the round. No revive.
/// </summary>
internal sealed class EndlessRound
{
    private const int Width = 8;
    private const int StartRows = 3;
    private const int MinimumRows = 2;

    private readonly Random _draws;
    private readonly List<GridBlock> _next = [];

    public EndlessRound(int seed, int lossRow)
    {
        _draws = new Random(seed);
        LossRow = lossRow;
        RowDraw.Draw(_next, Width, false, 0, _draws.Next);
        while (!Over && Board.HighestRow() < StartRows - 1)
            Rise();
        Score = 0;
    }

    public BoardModel Board { get; } = new(Width);

    public int LossRow { get; }

    public IReadOnlyList<GridBlock> NextRow => _next;

    public int Score { get; private set; }

    public int Streak { get; private set; }

    public int Moves { get; private set; }

    public bool Over { get; private set; }

    /// <summary>Plays a move to its end: falls, clears, the new row and what it completes.</summary>
    public void Play(int block, int cell)
    {
        var cleared = Board.PredictMove(block, cell);
        Moves++;
        cleared += Rise();
        while (!Over && Board.HighestRow() < MinimumRows - 1)
            cleared += Rise();
        if (cleared == 0)
        {
            Streak = 0;
            return;
        }
        Streak++;
        Score += 25 * Streak * cleared * (cleared + 1);
    }

    private int Rise()
    {
        Board.Rise(_next.ToArray());
        RowDraw.Draw(_next, Width, false, 0, _draws.Next);
        if (Board.HighestRow() >= LossRow)
        {
            Over = true;
            return 0;
        }
        return Board.Resolve();
    }
}
