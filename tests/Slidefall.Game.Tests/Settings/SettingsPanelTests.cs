/*
 * Drives the settings panel of a returning player through its buttons and checks the effects in
 * stored preferences, sound and haptic state, opened links and the scene. Tests open the panel
 * with Open and then click buttons by object name. Those that count feedback take a baseline after
 * opening and compare differences, since the counts run over the whole session. Values that the
 * panel or its toggles read at start must be stored before Open is called.
 */
using Quillfern.Tutorial;
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Settings;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The 0.2 s lets the panel come up before it is used; a missing panel throws here rather than
    /// as a null reference later in the test.
    /// </summary>
    private static SceneObject Open(ScreensRun run)
    {
        run.Click(StartMenu.Instance!.SceneObject, "Settings Button");
        run.Host.StepSeconds(0.2f);
        return run.Controller.settingsMenu ?? throw new InvalidOperationException("the settings panel did not open");
    }

    /// <summary>
    /// A running total of the "click" clips played so far, including those from before the panel
    /// opened, so it is meaningful only as a difference between two calls.
    /// </summary>
    private static int Clicks(ScreensRun run) => run.Host.Audio.Played.Count(p => p.Clip == "click");

    /// <summary>
    /// The switch takes effect before the button's own click sound: going off silences that click,
    /// coming back on lets it be heard. Reordering the two would break one of the count checks.
    /// </summary>
    [Fact]
    public void Sound_toggled_twice_goes_off_without_a_click_and_back_on_with_one()
    {
        using var run = ScreensRun.Start();
        var panel = Open(run);
        var toggle = ScreensRun.FindButton(panel, "Sound").GetComponent<ToggleButton>()!;
        Assert.True(toggle.active);
        var clicks = Clicks(run);

        run.Click(panel, "Sound");
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.False(SoundManager.SoundOn);
        Assert.Equal(0f, Slidefall.Engine.Audio.AudioListener.Volume);
        Assert.False(toggle.active);
        Assert.True(toggle.offImage!.ActiveSelf && !toggle.onImage!.ActiveSelf);
        Assert.Equal(clicks, Clicks(run));

        run.Click(panel, "Sound");
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Assert.True(SoundManager.SoundOn);
        Assert.True(toggle.active);
        Assert.Equal(clicks + 1, Clicks(run));
    }

    /// <summary>
    /// The same order as for sound: the press that switches vibration off gives no haptic, and the
    /// press that switches it on gives one.
    /// </summary>
    [Fact]
    public void Vibration_toggled_twice_goes_off_without_a_haptic_and_back_on_with_one()
    {
        using var run = ScreensRun.Start();
        var panel = Open(run);
        var haptics = run.Host.Haptics.Played.Count;
        run.Click(panel, "Vibrate");
        Assert.Equal(0, Prefs.GetInt("Vibrate"));
        Assert.False(VibrationManager.VibrateOn);
        Assert.Equal(haptics, run.Host.Haptics.Played.Count);
        run.Click(panel, "Vibrate");
        Assert.Equal(1, Prefs.GetInt("Vibrate"));
        Assert.True(VibrationManager.VibrateOn);
        Assert.Equal(haptics + 1, run.Host.Haptics.Played.Count);
    }

    /// <summary>
    /// A value such as 2 shows as off, and the next press writes 0 and leaves the toggle off, so
    /// that press cleans up the stored value instead of switching vibration on.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_toggle_value_other_than_0_or_1_becomes_0_at_the_next_toggle(int stored)
    {
        using var run = ScreensRun.Start();
        Prefs.SetInt("Vibrate", stored);
        var panel = Open(run);
        var toggle = ScreensRun.FindButton(panel, "Vibrate").GetComponent<ToggleButton>()!;
        Assert.False(toggle.active);
        run.Click(panel, "Vibrate");
        Assert.Equal(0, Prefs.GetInt("Vibrate"));
        Assert.False(toggle.active);
    }

    [Fact]
    public void The_toggles_hide_where_the_settings_asset_switches_sound_or_haptics_off()
    {
        using var run = ScreensRun.Start(s =>
        {
            s.soundEnabled = false;
            s.vibrationEnabled = true;
        });
        var panel = Open(run);
        // FindButton also searches inactive objects, so a hidden toggle is still found and its own
        // active flag can be checked.
        Assert.False(ScreensRun.FindButton(panel, "Sound").SceneObject.ActiveSelf);
        Assert.True(ScreensRun.FindButton(panel, "Vibrate").SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_social_page_with_its_app_missing_opens_the_web_page_after_0_2_s_of_game_time()
    {
        using var run = ScreensRun.Start();
        var panel = Open(run);
        // This is the platform's live list, fetched once; links opened later show up in it, which
        // the checks below rely on.
        var opened = run.Host.Platform.OpenedUrls;
        run.Click(panel, "Facebook Button");
        Assert.Equal([Constants.FacebookAppLink], opened);
        Assert.Equal(1, Prefs.GetInt("Facebook"));
        // 0.15 s is short of the 0.2 s wait, and the further 0.1 s brings it to 0.25 s, past it.
        run.Host.StepSeconds(0.15f);
        Assert.Single(opened);
        run.Host.StepSeconds(0.1f);
        Assert.Equal([Constants.FacebookAppLink, Constants.FacebookWebLink], opened);

        // With the game frozen the web page waits for time to run again.
        Time.TimeScale = 0f;
        run.Click(panel, "Instagram Button");
        run.Host.StepSeconds(2f);
        Assert.Equal(Constants.InstagramAppLink, opened[^1]);
        Time.TimeScale = 1f;
        // The frozen 2 s did not count towards the wait, so a full 0.25 s of running time is
        // stepped before the web page is expected.
        run.Host.StepSeconds(0.25f);
        Assert.Equal(Constants.InstagramWebLink, opened[^1]);
    }

    [Fact]
    public void A_social_app_that_opens_keeps_the_web_page_shut()
    {
        using var run = ScreensRun.Start();
        var panel = Open(run);
        run.Click(panel, "Instagram Button");
        // Pausing the host stands in for the social app coming to the front. The 0.5 s after
        // resuming exceeds the 0.2 s wait, so a web page that was merely postponed would show up
        // in the list.
        run.Host.Pause(true);
        run.Host.Step();
        run.Host.Pause(false);
        run.Host.StepSeconds(0.5f);
        Assert.Equal([Constants.InstagramAppLink], run.Host.Platform.OpenedUrls);
    }

    /// <summary>
    /// Each row starts its own game, since several of these buttons open a dialog, leave the panel
    /// or close it. The sound and vibration toggles have their own tests, as their feedback depends
    /// on the new state.
    /// </summary>
    [Theory]
    [InlineData("Rate Button")]
    [InlineData("Leaderboard Button")]
    [InlineData("Privacy Button")]
    [InlineData("Facebook Button")]
    [InlineData("Reset Button")]
    [InlineData("Tutorial Button")]
    [InlineData("Close Button")]
    public void Every_button_gives_the_click_sound_and_a_haptic(string button)
    {
        using var run = ScreensRun.Start();
        var panel = Open(run);
        var clicks = Clicks(run);
        var haptics = run.Host.Haptics.Played.Count;
        run.Click(panel, button);
        Assert.Equal(clicks + 1, Clicks(run));
        Assert.Equal(haptics + 1, run.Host.Haptics.Played.Count);
        if (button == "Rate Button")
            Assert.Equal([Constants.GooglePlayStoreLink], run.Host.Platform.OpenedUrls);
        if (button == "Close Button")
        {
            // The panel is checked one frame after the press, by which time it must be destroyed
            // and the start screen active again.
            run.Host.Step();
            Assert.True(panel.IsDestroyed);
            Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Both flags are stored before the panel opens, and the rows set them together: 0 and 0 read
    /// "off" and "no", 1 and 1 read "on" and "yes".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Personalised adverts: off   Adult: no")]
    [InlineData(1, 1, "Personalised adverts: on   Adult: yes")]
    public void Privacy_after_the_first_launch_reloads_the_stored_choice_and_shows_it(int useData, int adult, string shown)
    {
        using var run = ScreensRun.Start();
        Prefs.SetInt("Use Data", useData);
        Prefs.SetInt("Adult", adult);
        var panel = Open(run);
        var everShown = false;
        run.Click(panel, "Privacy Button");
        // Samples the phase before each of five frames and remembers a hit, so a consent screen
        // that flashed up and closed again would still be caught.
        for (var i = 0; i < 5; i++)
        {
            everShown |= PrivacyManager.Open?.Phase == "shown";
            run.Host.Step();
        }
        Assert.False(everShown);
        Assert.Null(PrivacyManager.Open);
        Assert.Equal(useData == 1, AdManager.PersonalizedAds);
        Assert.Equal(adult == 1, PrivacyManager.UserIsAdult);
        Assert.Equal(shown, panel.GetComponentsInChildren<Text>().Single(t => t.Name == "Choice").text);
    }

    [Fact]
    public void Factory_reset_asks_first_and_erases_nothing_until_confirmed()
    {
        using var run = ScreensRun.Start();
        ScoreManager.Coins = 500;
        // The stored coins are written directly as well, so the later checks on the key have a
        // known value to find or to miss.
        Prefs.SetInt("Coins", 500);
        Prefs.SetString("store.selected", "Gold");
        var panel = Open(run);
        var dialog = panel.GetComponent<SettingsPanel>()!.confirmDialog!;
        Assert.False(dialog.ActiveSelf);

        run.Click(panel, "Reset Button");
        Assert.True(dialog.ActiveInHierarchy);
        run.Click(panel, "Keep Button");
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(500, Prefs.GetInt("Coins"));
        Assert.Equal("Gold", Prefs.GetString("store.selected"));

        // Kept to compare with the controller after the reset: a different instance shows that the
        // game scene was really loaded anew and not just cleared.
        var controller = run.Controller;
        run.Click(panel, "Reset Button");
        run.Click(panel, "Erase Button");
        run.Host.Step();
        Assert.NotSame(controller, GameController.Instance);
        Assert.False(Prefs.HasKey("Coins") || Prefs.HasKey("First Time"));
        // The new scene's store writes its authored defaults again; the player's choice is gone.
        Assert.NotEqual("Gold", Prefs.GetString("store.selected"));
        // The reset game scene is a first launch's again: its consent check runs and the tutorial's board is up.
        Assert.True(Prefs.HasKey("EEA Check"));
        Assert.False(PuzzleManager.Instance!.unlimitedMode);
        Assert.True(TutorialProgress.Wanted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Factory_reset_leaves_the_first_launch_settings_on_and_no_pending_level(bool supportsVibration)
    {
        // Vibration support is set before the game scene comes up, so the defaults written at
        // launch and again after the reset are both worked out for that device.
        using var run = ScreensRun.Start(beforeGameScene: host => host.Haptics.SupportsVibration = supportsVibration);
        var saves = Path.Combine(run.Host.DataFolder, "saves");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, Quillfern.Objective.ObjectiveManager.SAVED_LEVEL_KEY + ".json"),
            "{ \"moves\": 5, \"levelObjectives\": [ { \"objectiveEnum\": 1, \"objectiveAmount\": 3 } ] }");
        // Proves that the seeded file loads as a level; otherwise the null after the reset could
        // come from a file that was not readable in the first place.
        Assert.NotNull(Quillfern.Objective.ObjectiveManager.GetSavedLevel());
        var panel = Open(run);
        var controller = run.Controller;
        run.Click(panel, "Reset Button");
        run.Click(panel, "Erase Button");
        run.Host.StepSeconds(0.5f);
        Assert.NotSame(controller, GameController.Instance);

        Assert.Equal(1, Prefs.GetInt("Sound"));
        Assert.True(SoundManager.SoundOn);
        Assert.Equal(1f, Slidefall.Engine.Audio.AudioListener.Volume);
        // The vibration default follows the device: 1 where haptics are supported, 0 where they
        // are not, whereas sound comes back on in both rows.
        Assert.Equal(supportsVibration ? 1 : 0, Prefs.GetInt("Vibrate"));
        Assert.Equal(supportsVibration, VibrationManager.VibrateOn);
        Assert.False(Prefs.HasKey("First Time"));
        Assert.Null(Quillfern.Objective.ObjectiveManager.GetSavedLevel());
        // Checks the save itself as well as the loader, since a null level alone would not show
        // that the saved data is gone.
        Assert.False(Slidefall.Engine.Storage.SaveData.Exists(Quillfern.Objective.ObjectiveManager.SAVED_LEVEL_KEY));
    }

    /// <summary>
    /// One key press closes one layer. The first hides the question and leaves the panel alive, the
    /// second destroys the panel and returns to the start screen.
    /// </summary>
    [Fact]
    public void Escape_backs_out_of_the_reset_question_then_the_panel()
    {
        using var run = ScreensRun.Start();
        var panel = Open(run);
        run.Click(panel, "Reset Button");
        run.Host.TapKey(Slidefall.Engine.Input.Key.Escape);
        Assert.False(panel.GetComponent<SettingsPanel>()!.confirmDialog!.ActiveSelf);
        Assert.False(panel.IsDestroyed);
        run.Host.TapKey(Slidefall.Engine.Input.Key.Escape);
        Assert.True(panel.IsDestroyed);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveInHierarchy);
        // A reset removes this key, so finding it still at 1 shows that backing out erased
        // nothing.
        Assert.Equal(1, Prefs.GetInt("First Time"));
    }
}
