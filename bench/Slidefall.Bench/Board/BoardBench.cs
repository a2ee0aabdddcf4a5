using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Bench.Board;

/// <summary>
/// Scripted moves played headless on boards of 2 to 40 rows: simulated frames per second and bytes allocated
/// per frame at rest, while dragging and while a move resolves.
/// </summary>
public sealed class BoardBench : IBench
{
    private const float RealFrameRate = 60f;
    private const double MinimumSeconds = 0.2;
    private const int Repeats = 5;

    // Two row patterns that support each other without floating blocks and are never full.
    private const string EvenRow = "aabbbcc.";
    private const string OddRow = "aaabb.cc";

    private static readonly int[] DefaultSizes = [2, 4, 8, 16, 24, 32, 40];

    public string Name => "board";

    public string Description => "board frames at rest, dragging and resolving a move, 2 to 40 rows [--frames N] [--moves N]";

    public int Run(string[] args)
    {
        var frames = Option(args, "--frames", 600);
        var moves = Option(args, "--moves", 4);

        // Warm-up: the first hosts pay for JIT, type loading and the runtime's tiered recompilation.
        for (var i = 0; i < 2; i++)
            Measure(40, frames, moves);

        Console.WriteLine($"board bench: {frames} frames at rest and dragging, {moves} resolved moves per size (Release build recommended)");
        Console.WriteLine();
        Console.WriteLine("rows | rest fps   B/frame | drag fps   B/frame | resolve fps  B/frame frames | realtime x (rest)");
        Console.WriteLine("-----|-------------------|-------------------|----------------------------|------------------");
        var results = new List<Result>();
        foreach (var rows in DefaultSizes)
        {
            // The best of several runs: the least disturbed by the machine's other work.
            var result = Enumerable.Range(0, Repeats).Select(_ => Measure(rows, frames, moves)).Aggregate(Result.Best);
            results.Add(result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rows,4} | {result.Rest.Fps,8:F0} {result.Rest.BytesPerFrame,8:F1} | {result.Drag.Fps,8:F0} {result.Drag.BytesPerFrame,8:F1} | {result.Resolve.Fps,8:F0} {result.Resolve.BytesPerFrame,9:F0} {result.Resolve.Frames,6} | {result.Rest.Fps / RealFrameRate,8:F0}"));
        }

        var four = results.First(r => r.Rows == 4);
        var forty = results.First(r => r.Rows == 40);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame cost 40 rows / 4 rows: rest {four.Rest.Fps / forty.Rest.Fps:F2}x, dragging {four.Drag.Fps / forty.Drag.Fps:F2}x, resolving {four.Resolve.Fps / forty.Resolve.Fps:F2}x (target at most 1.5x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slowest phase at 40 rows runs {Math.Min(forty.Rest.Fps, Math.Min(forty.Drag.Fps, forty.Resolve.Fps)) / RealFrameRate:F0}x real time (target at least 200x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocations at rest / dragging: at most {results.Max(r => r.Rest.BytesPerFrame):F1} / {results.Max(r => r.Drag.BytesPerFrame):F1} bytes per frame (target 0)"));
        return 0;
    }

    private static Result Measure(int rows, int frames, int moves)
    {
        using var host = new HeadlessHost(runtime =>
        {
            GameLayers.Define();
            runtime.Scenes.Register("Board Bench", () =>
            {
                var board = BoardContent.Build(unlimitedMode: true, generateOnAwake: false);
                var layout = new string[rows];
                for (var r = 0; r < rows; r++)
                    layout[rows - 1 - r] = r % 2 == 0 ? EvenRow : OddRow;
                BoardContent.PlaceLayout(board, layout);
            });
        });
        host.Step(2);
        var board = PuzzleManager.Instance!;
        var plane = board.touchPlane!;
        var input = new BenchInput(host);

        var rest = Phase(input, frames, _ => { });

        // The right-hand block of the top row can slide one cell into the gap beside it.
        var top = rows - 1;
        var (from, to) = top % 2 == 0 ? (5.5f, 6.5f) : (3.5f, 5.5f);
        input.Press(plane.BoardToScreen(from, top));
        input.Step();
        var drag = Phase(input, frames, frame =>
        {
            var t = 0.5f - 0.5f * MathF.Cos(frame * 0.05f);
            input.Move(plane.BoardToScreen(from + (to - from) * t, top));
        });
        input.Release();
        input.Step();
        host.RunUntil(() => Idle(board), 3600, "the first move resolving");

        var resolve = new Sample(0, 0.0, 0);
        for (var move = 0; move < moves; move++)
        {
            // Each move slides the top row's block across its gap and lets go; a new row then rises.
            top = HighestRow(board);
            var (block, step) = TopRowMovable(board, top);
            if (block == null)
                break;
            var x = block.Transform.Position.X;
            var target = x + step;
            input.Press(plane.BoardToScreen(x, top));
            input.Step();
            input.Move(plane.BoardToScreen(target, top));
            input.Step();
            var sample = Phase(input, 0, frame =>
            {
                if (frame == 0)
                    input.Release();
            }, () => Idle(board));
            resolve = new Sample(resolve.Frames + sample.Frames, resolve.Seconds + sample.Seconds, resolve.Bytes + sample.Bytes);
        }
        return new Result(rows, rest, drag, resolve);
    }

    /// <summary>
    /// Runs frames, at least the given count and at least <see cref="MinimumSeconds"/> of wall time (or until a
    /// condition holds), and measures wall time and allocations.
    /// </summary>
    private static Sample Phase(BenchInput host, int frames, Action<int> input, Func<bool>? until = null)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var count = 0;
        while (true)
        {
            if (until != null ? count > 0 && until() : count >= frames && Stopwatch.GetElapsedTime(started).TotalSeconds >= MinimumSeconds)
                break;
            input(count);
            host.Step();
            count++;
            if (until != null && count > 100_000)
                break;
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Sample(count, elapsed.TotalSeconds, bytes);
    }

    private static bool Idle(PuzzleManager board) =>
        PuzzleManager.MoveAllowed() && !board.matchCheckQueued && board.FallingBlocks == 0 && board.BlocksMovingUp == 0;

    private static int HighestRow(PuzzleManager board)
    {
        var highest = 0f;
        foreach (var block in board.AllBlocks)
            highest = MathF.Max(highest, block.Transform.Position.Y);
        return (int)MathF.Round(highest);
    }

    /// <summary>A block of the top row with a free cell beside it, and the way to that cell.</summary>
    private static (Block? Block, float Step) TopRowMovable(PuzzleManager board, int row)
    {
        var taken = new bool[board.boardWidth];
        var inRow = board.AllBlocks.Where(b => MathF.Abs(b.Transform.Position.Y - row) < 0.01f).ToList();
        foreach (var block in inRow)
            for (var c = 0; c < (int)block.Width; c++)
                taken[(int)MathF.Round(block.Transform.Position.X - block.Width / 2f + 0.5f) + c] = true;
        foreach (var block in inRow)
        {
            var left = (int)MathF.Round(block.Transform.Position.X - block.Width / 2f + 0.5f);
            var right = left + (int)block.Width;
            if (right < board.boardWidth && !taken[right])
                return (block, 1f);
            if (left > 0 && !taken[left - 1])
                return (block, -1f);
        }
        return (null, 0f);
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], out var value) && value > 0 ? value : fallback;
    }

    private readonly record struct Sample(int Frames, double Seconds, long Bytes)
    {
        public double Fps => Seconds > 0 ? Frames / Seconds : 0;

        public double BytesPerFrame => Frames > 0 ? (double)Bytes / Frames : 0;
    }

    private sealed record Result(int Rows, Sample Rest, Sample Drag, Sample Resolve)
    {
        public static Result Best(Result a, Result b) =>
            new(a.Rows, Faster(a.Rest, b.Rest), Faster(a.Drag, b.Drag), Faster(a.Resolve, b.Resolve));

        private static Sample Faster(Sample a, Sample b) => a.Fps >= b.Fps ? a : b;
    }

    /// <summary>
    /// Frames of the host's run driven by an input device of the bench's own: it writes the pointer straight into
    /// the input state, as the window does, so the harness adds no allocation of its own to the frames it measures.
    /// </summary>
    private sealed class BenchInput(HeadlessHost host) : IBackend
    {
        private Vector2 _pointer;
        private bool _press;
        private bool _release;

        public void Press(Vector2 at)
        {
            _pointer = at;
            _press = true;
        }

        public void Move(Vector2 to) => _pointer = to;

        public void Release() => _release = true;

        public void Step() => host.Runtime.RunFrame(host.Clock.FrameSeconds, this);

        public void PollInput(Runtime runtime)
        {
            runtime.Input.MovePointer(_pointer);
            if (_press)
                runtime.Input.PressPointer(_pointer);
            if (_release)
                runtime.Input.ReleasePointer(_pointer);
            _press = false;
            _release = false;
        }

        public void Render(Runtime runtime)
        {
        }
    }
}
