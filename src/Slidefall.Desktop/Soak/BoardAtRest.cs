using Slidefall.Engine.Logging;

namespace Slidefall.Desktop.Soak;

/// <summary>What must hold of the live board once a move has come to rest; each check names the first fault it finds.</summary>
internal static class BoardAtRest
{
    private const float OnGrid = 1e-3f;
    private const int WidestBlock = 3;

    /// <summary>Every block on whole cells and rows, inside the board and 1 to 3 cells wide; the board read into <paramref name="live"/>.</summary>
    public static string? Placement(PuzzleManager board, BoardModel live)
    {
        live.Clear();
        foreach (var block in board.AllBlocks)
        {
            var position = block.Transform.Position;
            var left = position.X - block.Width / 2f + 0.5f;
            var grid = BoardModel.Of(block);
            if (MathF.Abs(left - grid.Cell) > OnGrid || MathF.Abs(position.Y - grid.Row) > OnGrid || MathF.Abs(block.Width - grid.Width) > OnGrid)
                return $"a block stands off the grid: cell {left:0.###}, row {position.Y:0.###}, width {block.Width:0.###}";
            if (grid.Width is < 1 or > WidestBlock)
                return $"a block is {grid.Width} cells wide: {grid}";
            if (grid.Cell < 0 || grid.End > board.boardWidth || grid.Row < 0)
                return $"a block lies outside the board: {grid}";
            live.Add(grid);
        }
        return null;
    }

    /// <summary>No overlap, no full row, nothing unsupported.</summary>
    public static string? Rules(BoardModel live)
    {
        var (first, second) = live.Overlap();
        if (first >= 0)
            return $"two blocks overlap: {live[first]} and {live[second]}";
        for (var row = 0; row <= live.HighestRow(); row++)
            if (live.IsFull(row))
                return $"row {row} is full at rest";
        for (var i = 0; i < live.Count; i++)
            if (!live.IsSupported(i))
                return $"a block rests without support: {live[i]}";
        return null;
    }

    public static string? Counters(PuzzleManager board)
    {
        if (board.FallingBlocks != 0 || board.BlocksMovingUp != 0)
            return $"counters at rest: FallingBlocks {board.FallingBlocks}, BlocksMovingUp {board.BlocksMovingUp}";
        return null;
    }

    /// <summary>The first warning or error logged from entry <paramref name="from"/> on.</summary>
    public static string? Log(IReadOnlyList<LogEntry> entries, int from)
    {
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level is LogLevel.Warning or LogLevel.Error)
                return $"{entries[i].Level.ToString().ToLowerInvariant()} logged: \"{entries[i].Message}\"";
        return null;
    }

    /// <summary>The board's counters and flags, for a fault report.</summary>
    public static string Flags(PuzzleManager board) =>
        $"moveCompletedQueued {board.moveCompletedQueued}, matchCheckQueued {board.matchCheckQueued}, generationQueued {board.generationQueued}, " +
        $"FallingBlocks {board.FallingBlocks}, BlocksMovingUp {board.BlocksMovingUp}, levelStarting {board.IsLevelStarting}";
}
