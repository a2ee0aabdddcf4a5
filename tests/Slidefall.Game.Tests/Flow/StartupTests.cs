/*
 * Checks what a launch writes to the preferences, which managers it sets up and what carries over
 * to the next launch. A test that needs several launches starts a GameRun more than once on the
 * same data folder, closing one before the next. Stored values must survive that, while counters
 * of the round or run must begin again at 0.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Platform;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Flow;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Belongs to one test case, so launches within a test share their stored data but tests do
    /// not.
    /// </summary>
    private readonly string _folder = GameRun.NewDataFolder();

    public void Dispose() => GameRun.DeleteFolder(_folder);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_launch_stores_the_defaults_and_vibration_only_where_the_device_supports_it(bool supported)
    {
        using var run = GameRun.Start(dataFolder: _folder, supportsVibration: supported);
        Assert.Equal(1, Prefs.GetInt("First Time"));
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Assert.Equal(1, Prefs.GetInt("Level"));
        Assert.Equal(1, Prefs.GetInt(Application.Version));
        // On a device without vibration the keys are not written at all, as opposed to being
        // stored as 0.
        Assert.Equal(supported, Prefs.HasKey("Vibrate"));
        Assert.Equal(supported, Prefs.HasKey("Allow Vibration"));
        Assert.False(AdManager.Instance!.Enabled);

        run.ToGameScene();
        Assert.Equal(supported, VibrationManager.VibrateOn);
        Assert.Equal(supported, VibrationManager.AllowVibration);
        run.Play();
        Assert.Equal(supported ? new[] { HapticImpact.Light } : Array.Empty<HapticImpact>(), run.Host.Haptics.Played);
    }

    [Fact]
    public void A_later_launch_stores_nothing_and_enables_the_advert_manager_at_once()
    {
        using (GameRun.Start(dataFolder: _folder).ToGameScene())
        {
            // These differ from the first launch's defaults of 1, so a later launch that wrote the
            // defaults again would be caught.
            Prefs.SetInt("Sound", 0);
            Prefs.SetInt("Level", 4);
        }
        using var run = GameRun.Start(dataFolder: _folder);
        Assert.True(AdManager.Instance!.Enabled);
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal(4, Prefs.GetInt("Level"));
        run.ToGameScene();
        Assert.False(SoundManager.SoundOn);
    }

    [Fact]
    public void Any_first_time_value_but_0_counts_as_a_later_launch()
    {
        // Clears what the first launch stored, so a missing Sound key below proves that the second
        // launch skipped the defaults.
        using (GameRun.Start(dataFolder: _folder))
            Prefs.DeleteAll();
        using (GameRun.Start(dataFolder: _folder, beforeFirstScene: () => Prefs.SetInt("First Time", 7)))
            Assert.False(Prefs.HasKey("Sound"));
    }

    [Fact]
    public void Start_up_measures_the_device_and_keeps_its_managers_for_the_whole_run()
    {
        using var run = GameRun.Start().ToGameScene();
        Assert.Equal(540f / 960f, DeviceInfo.AspectRatio, 5);
        Assert.Equal(540f / 96f, DeviceInfo.DeviceWidth, 5);
        Assert.False(DeviceInfo.ConnectedToInternet());
        // Changed after start-up on purpose: the connection must be asked for at each call and not
        // remembered.
        run.Host.Platform.Reachability = InternetReachability.ReachableViaLocalArea;
        Assert.True(DeviceInfo.ConnectedToInternet());
        foreach (var manager in new Component?[] { SoundManager.Instance, VibrationManager.Instance, AdManager.Instance, EventSystemInstance.Instance })
            Assert.True(manager is { IsAlive: true } && manager.SceneObject.SurvivesSceneLoads, manager?.ToString());

        // A second dispatcher, whichever scene brings it, removes itself.
        var extra = new SceneObject("Another Event System").AddComponent<EventSystemInstance>();
        // The duplicate is checked after a step, which gives it the chance to remove itself; the
        // one already in place must be the survivor.
        run.Host.Step();
        Assert.False(extra.IsAlive);
        Assert.Single(SceneObject.FindAll<EventSystemInstance>());
    }
}

public sealed class PersistenceTests : IDisposable
{
    private readonly string _folder = GameRun.NewDataFolder();

    public void Dispose() => GameRun.DeleteFolder(_folder);

    [Fact]
    public void Score_high_score_level_and_coins_persist_across_launches_on_the_same_data_folder()
    {
        using (var run = GameRun.Start(dataFolder: _folder).ToGameScene().Play())
        {
            ScoreManager.Score = 420;
            ScoreManager.Coins = 35;
            run.Controller.LevelComplete();
            run.Host.Step();
            // Set after the level is completed, so the 50 expected below shows that late changes
            // are stored too.
            ScoreManager.Coins = 50;
        }
        using (var run = GameRun.Start(dataFolder: _folder).ToGameScene())
        {
            Assert.Equal(420, ScoreManager.HighScore);
            Assert.Equal(2, ScoreManager.Level);
            Assert.Equal(50, ScoreManager.Coins);
            // The score and the two round counters are not carried over. Both launches share one
            // process, so static values must be reset by the new launch and not by the program's
            // exit.
            Assert.Equal(0, ScoreManager.Score);
            Assert.Equal(0, GameController.RoundsPlayed);
            Assert.Equal(0, ReviveMenu.RoundsSinceLastShown);
        }
    }

    [Fact]
    public void A_fresh_install_starts_at_level_1_with_no_coins_and_no_high_score()
    {
        using var run = GameRun.Start(dataFolder: _folder).ToGameScene();
        Assert.Equal((1, 0, 0), (ScoreManager.Level, ScoreManager.Coins, ScoreManager.HighScore));
    }
}
