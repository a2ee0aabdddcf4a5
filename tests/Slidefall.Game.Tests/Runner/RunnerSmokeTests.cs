/*
 * Enters the runner scene, starts the run and prints coin counts, coin positions and the host's
 * log; it asserts nothing, so it fails only if a call on the way throws.
 */
using Slidefall.Engine.Core;

namespace Slidefall.Game.Tests.Runner;

public sealed class RunnerSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var run = RunnerRun.Start();
        Console.WriteLine($"coins {ScoreManager.Coins} start {run.Course.coinsAtStart}");
        foreach (var c in SceneObject.FindAll<Coin>()) Console.WriteLine($"coin {c.Transform.Position} {c.collected}");
        run.Go();
        Console.WriteLine($"after go coins {ScoreManager.Coins} start {run.Course.coinsAtStart}");
        foreach (var e in run.Host.Log.Entries)
            Console.WriteLine(e.Level + " " + e.Message);
    }
}
