/*
 * Times move prediction on a fixed set of generated boards and turns the allocation count into the
 * exit code. Run builds the boards once, then calls Predict twice: a short warm-up whose result is
 * dropped, then the reported pass. Both passes share one scratch board, overwritten from a source
 * board before each prediction. The solver bench takes its boards from TenRowBoard too.
 */
using System.Diagnostics;
using System.Globalization;

namespace Slidefall.Bench.Board;

/// <summary>
/// The grid model predicting every legal move of 10-row boards: time and bytes allocated per prediction
/// (the solver and hints will run many of them per frame).
/// </summary>
public sealed class BoardModelBench : IBench
{
    private const int Width = 8;
    private const int Rows = 10;
    private const int Boards = 50;
    private const double MinimumSeconds = 0.5;

    public string Name => "model";

    public string Description => "grid model: predict every legal move on 10-row boards, time and bytes per prediction";

    public int Run(string[] args)
    {
        // The fixed seed gives the same boards on each run, so figures from two runs can be
        // compared.
        var random = new Random(7);
        var boards = Enumerable.Range(0, Boards).Select(_ => TenRowBoard(random)).ToArray();
        var work = new BoardModel(Width);

        // Warm-up for the JIT, then the measured rounds.
        Predict(boards, work, 0.1);
        var (predictions, seconds, bytes) = Predict(boards, work, MinimumSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"model bench: {predictions} predictions on {Boards} boards of {Rows} rows in {seconds:F2} s: {seconds / predictions * 1e9:F0} ns and {(double)bytes / predictions:F2} bytes per prediction (target 0 bytes)"));
        // Only allocation decides the exit code; the time is printed but not judged.
        return bytes == 0 ? 0 : 1;
    }

    private static (long Predictions, double Seconds, long Bytes) Predict(BoardModel[] boards, BoardModel work, double minimumSeconds)
    {
        long predictions = 0;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        // The clock is read only after a full pass over the boards, so each board weighs the same
        // in the mean and at least one pass runs.
        do
        {
            foreach (var board in boards)
            {
                for (var i = 0; i < board.Count; i++)
                {
                    var (min, max) = board.Reach(i);
                    for (var cell = min; cell <= max; cell++)
                    {
                        // The reach includes the block's own cell, which is no move: a reach of 2
                        // to 5 with the block at 3 gives three predictions.
                        if (cell == board[i].Cell)
                            continue;
                        work.CopyFrom(board);
                        work.PredictMove(i, cell);
                        predictions++;
                    }
                }
            }
        }
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < minimumSeconds);
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return (predictions, seconds, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
    }

    /// <summary>A resting board of ten rows built the way the game builds one: rows rising from below, never full.</summary>
    internal static BoardModel TenRowBoard(Random random)
    {
        var board = new BoardModel(Width);
        var row = new List<GridBlock>();
        // Rows count from 0, so the loop ends once the highest row is 9, the tenth.
        while (board.HighestRow() < Rows - 1)
        {
            row.Clear();
            var cells = 0;
            for (var cell = 0; cell < Width;)
            {
                var width = Math.Min(random.Next(1, 4), Width - cell);
                if (random.Next(8) < 2)
                {
                    cell += width;
                    continue;
                }
                row.Add(new GridBlock(cell, 0, width));
                cells += width;
                cell += width;
            }
            // A sum of 8 means no gap was drawn, so the list holds at least one block and dropping
            // one opens the row.
            if (cells == Width)
                row.RemoveAt(random.Next(row.Count));
            board.Rise(row.ToArray());
            board.Resolve();
        }
        return board;
    }
}
