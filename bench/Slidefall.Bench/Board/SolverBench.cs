using System.Diagnostics;
using System.Globalization;

namespace Slidefall.Bench.Board;

/// <summary>
/// The solver: time and bytes per choice on 10-row boards, then seeded endless rounds played by the solver and by
/// a random bot on the same rows, with mean score and mean round length for both.
/// </summary>
public sealed class SolverBench : IBench
{
    private const int Width = 8;
    private const int DangerRow = 9;
    private const int LossRow = 11;
    private const int Rounds = 200;
    // A round still going after this many moves is stopped and counted as it stands.
    private const int MoveCap = 3000;
    private const double MinimumSeconds = 0.5;

    public string Name => "solver";

    public string Description => "solver: time and bytes per choice on 10-row boards; 200 endless rounds, solver vs random bot";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : Rounds;
        var weights = DataAssets.Load<SolverWeights>("SolverWeights.json");
        var solver = new BoardSolver(Width, DangerRow, LossRow, weights);
        var (nanoseconds, bytes, slow, worst, hardest) = TimeChoices(solver);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"choice on 10-row boards: mean {nanoseconds / 1000:F1} us, hardest board {hardest / 1000:F1} us (best of its runs), 99.9th percentile {slow / 1000:F1} us, slowest {worst / 1000:F1} us, {bytes:F2} bytes per choice (target <= 1000 us, 0 bytes)"));

        var solved = Play(rounds, seed => new Random(seed), solver);
        var random = Play(rounds, seed => new Random(seed), null);
        Console.WriteLine($"{rounds} seeded endless rounds (moves capped at {MoveCap}):");
        Console.WriteLine("| bot | mean score | mean moves per round | rounds at the cap |");
        Console.WriteLine("|---|---:|---:|---:|");
        Console.WriteLine(Row("solver", solved));
        Console.WriteLine(Row("random", random));
        var scoreRatio = solved.Score / Math.Max(random.Score, 1e-9);
        var lengthRatio = solved.Moves / Math.Max(random.Moves, 1e-9);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"solver / random: score {scoreRatio:F1}x (target >= 5x), length {lengthRatio:F1}x (target >= 3x)"));
        return bytes == 0 && hardest <= 1e6 && scoreRatio >= 5 && lengthRatio >= 3 ? 0 : 1;
    }

    private static string Row(string bot, (double Score, double Moves, int Capped) result) =>
        string.Create(CultureInfo.InvariantCulture, $"| {bot} | {result.Score:F0} | {result.Moves:F1} | {result.Capped} |");

    /// <summary>Mean score and moves over seeded rounds; the random bot (no solver) picks among legal moves evenly.</summary>
    private static (double Score, double Moves, int Capped) Play(int rounds, Func<int, Random> bot, BoardSolver? solver)
    {
        long score = 0, moves = 0;
        var capped = 0;
        for (var seed = 1; seed <= rounds; seed++)
        {
            var round = new EndlessRound(seed, LossRow);
            var choices = bot(seed * 7919);
            while (!round.Over && round.Moves < MoveCap)
            {
                int block, cell;
                if (solver != null)
                {
                    if (!solver.Choose(round.Board, round.Streak, round.NextRow, out var move))
                        break;
                    (block, cell) = (move.Block, move.Cell);
                }
                else if (!RandomMove(round.Board, choices, out block, out cell))
                {
                    break;
                }
                round.Play(block, cell);
            }
            if (!round.Over)
                capped += round.Moves >= MoveCap ? 1 : 0;
            score += round.Score;
            moves += round.Moves;
        }
        return ((double)score / rounds, (double)moves / rounds, capped);
    }

    private static bool RandomMove(BoardModel board, Random random, out int block, out int cell)
    {
        var count = 0;
        for (var i = 0; i < board.Count; i++)
        {
            var (min, max) = board.Reach(i);
            count += max - min;
        }
        block = cell = -1;
        if (count == 0)
            return false;
        var pick = random.Next(count);
        for (var i = 0; i < board.Count; i++)
        {
            var (min, max) = board.Reach(i);
            if (pick >= max - min)
            {
                pick -= max - min;
                continue;
            }
            block = i;
            cell = min + pick;
            if (cell >= board[i].Cell)
                cell++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Mean nanoseconds and bytes per choice, the 99.9th percentile and the slowest, on boards of ten rows with a
    /// next row known, and the hardest board's own time: the slowest board's fastest run. A lone slowest call is the
    /// machine (a timer tick, another process), so the hardest board is the solver's worst case.
    /// </summary>
    private static (double Nanoseconds, double Bytes, double Slow, double Worst, double Hardest) TimeChoices(BoardSolver solver)
    {
        var random = new Random(11);
        var boards = new List<(BoardModel Board, List<GridBlock> Next)>();
        while (boards.Count < 50)
        {
            var next = new List<GridBlock>();
            RowDraw.Draw(next, Width, false, 0, random.Next);
            boards.Add((BoardModelBench.TenRowBoard(random), next));
        }
        // Warm-up long enough for the JIT to settle on its final code, then the measured rounds.
        Choose(solver, boards, 1.0);
        return Choose(solver, boards, MinimumSeconds);
    }

    private static (double Nanoseconds, double Bytes, double Slow, double Worst, double Hardest) Choose(BoardSolver solver, List<(BoardModel Board, List<GridBlock> Next)> boards, double minimumSeconds)
    {
        var times = new double[1 << 20];
        var fastest = Enumerable.Repeat(double.MaxValue, boards.Count).ToArray();
        long choices = 0;
        long allocated = 0;
        var started = Stopwatch.GetTimestamp();
        do
        {
            for (var b = 0; b < boards.Count; b++)
            {
                var (board, next) = boards[b];
                // Only the choice itself is counted: the loop around it is the bench's own.
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var at = Stopwatch.GetTimestamp();
                solver.Choose(board, 1, next, out _);
                var took = Stopwatch.GetElapsedTime(at).TotalNanoseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                times[choices % times.Length] = took;
                fastest[b] = Math.Min(fastest[b], took);
                choices++;
            }
        }
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < minimumSeconds);
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var bytes = (double)allocated / choices;
        var measured = times[..(int)Math.Min(choices, times.Length)];
        Array.Sort(measured);
        return (seconds / choices * 1e9, bytes, measured[(int)(measured.Length * 0.999)], measured[^1], fastest.Max());
    }
}
