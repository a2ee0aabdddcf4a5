using Slidefall.Engine.Core;

namespace Slidefall.Game.Tests.Runner;

public sealed class RunnerSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var run = RunnerRun.Start();
        Assert.Equal("Runner", run.Game.SceneName);
        run.Go();
        for (var i = 0; i < 40; i++)
        {
            run.Host.StepSeconds(0.5f);
            var p = run.Player.Transform.Position;
            Console.WriteLine($"{i} {run.Course.phase} pos={p} followers={run.Course.Followers} coins={run.Course.CoinsCollected} dist={run.Course.DistanceToFinish} obstacles={SceneObject.FindAll<Obstacle>().Length}");
        }
        foreach (var e in run.Host.Log.Entries)
            Console.WriteLine(e.Level + " " + e.Message);
    }
}
