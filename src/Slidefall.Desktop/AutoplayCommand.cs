using Slidefall.Desktop.Soak;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Desktop;

/// <summary>
/// Autoplay without a window: the solver presses PLAY and plays one round through the pointer until it ends (or
/// until <see cref="MoveLimit"/> moves), then one summary line. Any warning or error logged on the way fails it,
/// and so does a board at rest after a move that breaks the board's rules (off the grid, overlapping, a full row,
/// a block without support, counters left open).
/// </summary>
public static class AutoplayCommand
{
    public const int FaultFound = 1;
    public const int MoveLimit = 400;

    // A move takes well under a minute of play even with its longest cascade.
    private const int FramesPerMove = 60 * 60;

    public static int Run(int seed, TextWriter output)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "slidefall-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(runtime =>
            {
                SlidefallGame.Install(runtime);
                ReturningPlayer.Store();
            }, new HeadlessOptions { DataFolder = dataFolder, Seed = seed });
            Autoplay.On = true;
            Autoplay.StartsRounds = true;
            var clock = new SystemClock();
            var frames = 0L;
            var lastMoves = 0;
            var sinceMove = 0L;
            var score = 0;
            var checkedMoves = 0;
            string? fault = null;
            var live = new BoardModel(0);
            while (fault == null && !GameController.LevelFailed && Autoplay.Moves < MoveLimit && sinceMove < FramesPerMove)
            {
                host.Step();
                frames++;
                score = ScoreManager.Instance != null ? ScoreManager.Score : score;
                sinceMove = Autoplay.Moves == lastMoves ? sinceMove + 1 : 0;
                lastMoves = Autoplay.Moves;
                if (Autoplay.Moves == checkedMoves || PuzzleManager.Instance is not { } board || PointerDriver.Instance is { Busy: true }
                    || !PlayState.BoardAtRest(board))
                    continue;
                checkedMoves = Autoplay.Moves;
                if (live.BoardWidth != board.boardWidth)
                    live = new BoardModel(board.boardWidth);
                fault = BoardAtRest.Counters(board) ?? BoardAtRest.Placement(board, live) ?? BoardAtRest.Rules(live);
                if (fault != null)
                    fault = $"after move {checkedMoves}: {fault}";
            }
            var faults = host.Log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error).ToList();
            var ending = fault != null ? "a fault" : GameController.LevelFailed ? "the round ended"
                : Autoplay.Moves >= MoveLimit ? $"stopped at {MoveLimit} moves" : "no move for a minute";
            var game = frames * host.Clock.FrameSeconds;
            output.WriteLine(FormattableString.Invariant(
                $"autoplay seed {seed}: {ending}: score {score}, {Autoplay.Moves} moves, {faults.Count} warnings or errors; {frames} frames, {game:0.0} s of play in {clock.ElapsedSeconds:0.00} s"));
            if (fault != null)
                output.WriteLine($"fault: {fault}");
            foreach (var entry in faults)
                output.WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
            return fault == null && faults.Count == 0 && sinceMove < FramesPerMove ? 0 : FaultFound;
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
