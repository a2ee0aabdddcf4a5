using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Storage;
using Slidefall.Game.Tests.Runner;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Flow;

/// <summary>
/// Coins reach the preferences file at the end of the frame they change in, so a game killed right after (no scene end, no
/// shutdown save) neither loses coins earned nor refunds coins spent.
/// </summary>
public sealed class CoinKeepingTests
{
    /// <summary>What a killed game would find: the file as written so far, read by a store of its own.</summary>
    private static int CoinsOnDisk(HeadlessHost host) =>
        new PreferenceStore(host.Runtime.Prefs.Path).GetInt(ScoreManager.COINS_KEY, -1);

    [Theory]
    [InlineData("rows cleared in endless play")]
    [InlineData("a hint bought")]
    [InlineData("the level-end bonus")]
    [InlineData("a runner coin collected")]
    public void Coins_are_on_disk_as_soon_as_they_change(string change)
    {
        using var run = Start(change, out var act);
        var before = ScoreManager.Coins;
        act();
        run.StepSeconds(0.5f);
        Assert.NotEqual(before, ScoreManager.Coins);
        Assert.Equal(ScoreManager.Coins, CoinsOnDisk(run));
    }

    private static HeadlessHost Start(string change, out Action act)
    {
        switch (change)
        {
            case "rows cleared in endless play":
            {
                var run = GameRun.Start().ToGameScene().Play();
                act = () =>
                {
                    ScoreManager.MatchesMadeInMove = 2;
                    ScoreManager.MoveComplete();
                };
                return run.Host;
            }
            case "a hint bought":
            {
                var run = ScreensRun.Start().Play();
                run.Host.RunUntil(() => PlayState.BoardAtRest(PuzzleManager.Instance!), 1200, "the board at rest");
                ScoreManager.Coins = 50;
                act = () => run.Click(SceneObject.FindFirst<HintButton>()!.button!);
                return run.Host;
            }
            case "the level-end bonus":
            {
                var run = GameRun.Start(s =>
                {
                    s.enableLevelEnd = true;
                    s.levelEndCoinMultiplierEnabled = true;
                    s.levelCompleteCoroutineDelay = 0f;
                }).ToGameScene().Play();
                run.Controller.LevelComplete();
                run.Host.Step(3);
                act = () => run.Controller.LevelEndComplete(true);
                return run.Host;
            }
            default:
            {
                var run = RunnerRun.Start().Go();
                act = () => SceneObject.FindAll<Coin>().OrderBy(c => c.Transform.Position.Z).First().Collect();
                return run.Host;
            }
        }
    }
}
