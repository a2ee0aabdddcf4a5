using Slidefall.Engine.Hosting;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Soak;

/// <summary>The long soak from the command line: one summary line, and on a fault the script that replays it.</summary>
public static class SoakCommand
{
    public const int FaultFound = 1;

    /// <returns>The process exit code: 0 when every move held, <see cref="FaultFound"/> otherwise.</returns>
    public static int Run(int moves, int seed, TextWriter output)
    {
        // A fresh data folder each time: the high score and the revive offer's state would change the run.
        var dataFolder = Path.Combine(Path.GetTempPath(), "slidefall-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(runtime =>
            {
                SlidefallGame.Install(runtime);
                ReturningPlayer.Store();
            }, new HeadlessOptions { DataFolder = dataFolder, Seed = seed });
            var bot = new SoakBot(host, seed);
            var clock = new SystemClock();
            var held = bot.Play(moves);
            var real = clock.ElapsedSeconds;
            var game = bot.Frames * host.Clock.FrameSeconds;
            var rounds = FormattableString.Invariant($"{bot.Moves} moves, {bot.GameOvers} game overs, {bot.ReviveOffers} revive offers, {bot.Revives} revives, {bot.Restarts} restarts");
            var speed = FormattableString.Invariant($"{bot.Frames} frames, {game:0.0} s of play in {real:0.00} s ({game / Math.Max(real, 1e-9):0}x real time)");
            output.WriteLine($"soak seed {seed}: {rounds}, {(held ? 0 : 1)} faults; {speed}");
            if (held)
                return 0;
            output.WriteLine($"fault: {bot.Fault}");
            output.WriteLine("replay (save as a file; run Slidefall --headless --script FILE --data-dir on an empty folder):");
            output.WriteLine(bot.Script(seed));
            return FaultFound;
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
