/*
 * Checks the analytics file that runs of the whole game write into a data folder made for each
 * test and deleted afterwards: it grows from launch to launch, and a failed write does not stop
 * play.
 */
namespace Slidefall.Game.Tests.Flow;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _folder = GameRun.NewDataFolder();

    public void Dispose() => GameRun.DeleteFolder(_folder);

    private string FilePath => Path.Combine(_folder, LocalAnalyticsService.FileName);

    [Fact]
    public void Every_launch_appends_its_events_to_the_same_file()
    {
        using (var run = GameRun.Start(dataFolder: _folder).ToGameScene().Play())
        {
            ScoreManager.Score = 120;
            run.Controller.LevelComplete();
        }
        // Disposed straight after Play, this launch adds a start but no finish, which makes three
        // events with the finish at index 1.
        using (GameRun.Start(dataFolder: _folder).ToGameScene().Play())
        {
        }
        var events = File.ReadAllLines(FilePath).Select(l => AnalyticsEvent.Parse(l)!).ToList();
        Assert.Equal(new[] { "game_started", "game_finished", "game_started" }, events.Select(e => e.@event));
        Assert.Equal((true, 120f), (events[1].success, events[1].score));
        Assert.All(events, e => Assert.Null(e.level));
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_and_the_round_goes_on()
    {
        // A directory under the file's own name makes the write fail.
        Directory.CreateDirectory(FilePath);
        using var run = GameRun.Start(dataFolder: _folder).ToGameScene().Play();
        var started = 0;
        // Subscribed after Play, so only the StartGame call below is counted.
        GameController.OnGameStarted += () => started++;
        run.Controller.StartGame();
        Assert.Equal(1, started);
        Assert.Contains(run.Host.Log.Entries, e => e.Message.StartsWith("Analytics event 'game_started' was not written"));
    }
}
