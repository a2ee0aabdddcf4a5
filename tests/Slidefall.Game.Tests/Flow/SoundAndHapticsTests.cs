/*
 * Checks when sounds and haptic pulses are played and how strong they are. The tests call the
 * static methods of SoundManager and VibrationManager in a running game, and the host records what
 * would have reached the device, so they compare those records with the expected clips, volumes
 * and strengths. The records also hold what the game itself plays while loading, which is why some
 * tests clear them first.
 */
using Slidefall.Engine.Audio;
using Slidefall.Engine.Platform;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Flow;

public sealed class SoundAndHapticsTests
{
    /// <summary>
    /// Of the stored values tried, 1 alone turns sound on; 2 counts as off, so the setting is not
    /// read as "anything but 0". The master switch overrides a stored 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(true, 0, false)]
    public void Sound_is_on_only_when_the_master_switch_and_the_stored_setting_allow_it(bool master, int stored, bool on)
    {
        using var run = GameRun.Start(s => s.soundEnabled = master, beforeFirstScene: () => Prefs.SetInt("Sound", stored));
        // The first launch switches sound on; every game-scene load recomputes it from the settings.
        Prefs.SetInt("Sound", stored);
        run.ToGameScene();
        Assert.Equal(on, SoundManager.SoundOn);
        // The switch also drives the listener's volume, so it affects the overall output and not
        // just new sounds.
        Assert.Equal(on ? 1f : 0f, AudioListener.Volume);
        run.Host.Audio.Clear();
        run.Controller.ClickFeedback(HapticKind.Selection);
        Assert.Equal(on ? new[] { "click" } : Array.Empty<string>(), run.PlayedClips());
    }

    [Fact]
    public void The_starting_board_builds_silently_on_every_load_of_the_game_scene_and_sound_returns_after()
    {
        using var run = GameRun.Start(beforeFirstScene: () =>
        {
            Prefs.SetInt("Sound", 1);
            Prefs.SetInt(VibrationManager.VIBRATE_KEY, 1);
        });
        // The first pass is the first load and the other two follow a restart, which catches a
        // mute that works once or is not lifted again.
        for (var load = 0; load < 3; load++)
        {
            run.Host.Audio.Clear();
            run.Host.Haptics.Clear();
            run.ToGameScene();
            // Sounds may be requested while the board builds as long as their volume is 0, but
            // haptics must not be requested at all.
            Assert.DoesNotContain(run.Host.Audio.Played, p => p.Volume > 0f);
            Assert.Empty(run.Host.Haptics.Played);
            // The settings must be back on once loading ends, or the silence would last into play.
            Assert.True(SoundManager.SoundOn);
            Assert.True(VibrationManager.VibrateOn);
            Assert.Equal(1f, AudioListener.Volume);
            run.Controller.Restart();
        }
    }

    [Fact]
    public void The_game_synthesises_its_effects_and_plays_ordinary_and_combo_sounds_on_separate_sources()
    {
        using var run = GameRun.Start().ToGameScene();
        var manager = SoundManager.Instance!;
        foreach (var clip in new[] { manager.click, manager.selectBlock, manager.blockLand, manager.coins, manager.moveUpBlocks, manager.combo, manager.newHighScore, manager.levelComplete, manager.gameOver })
        {
            Assert.NotNull(clip);
            // The ranges catch a broken synthesis without fixing the exact sound: an empty or
            // overlong clip, a nearly silent one, or samples beyond full scale.
            Assert.InRange(clip!.Length, 0.02f, 2f);
            Assert.InRange(clip.Samples.Max(Math.Abs), 0.05f, 1f);
        }
        Assert.NotSame(manager.source, manager.comboSource);
        // The combo is played first at its own pitch. On a shared source the click would overwrite
        // 1.3 with 0.9, which would bend a combo that is still sounding.
        SoundManager.PlayComboSound(manager.combo, 1f, 1.3f);
        SoundManager.PlaySound(manager.click, 0.5f, 0.9f);
        Assert.Equal(1.3f, manager.comboSource!.pitch);
        Assert.Equal(0.9f, manager.source!.pitch);
        Assert.Equal(new PlayedSound("click", 0.5f, 0.9f), run.Host.Audio.Played[^1]);
    }

    /// <summary>
    /// The line runs from 0.5 at value 0 to 1 at value 10. So 5 gives 0.75 and 30 gives 2, past the
    /// end of the range; 50 would give 3 and is cut to 2, and -30 would give -1 and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.75f)]
    [InlineData(30f, 2f)]
    [InlineData(50f, 2f)]
    [InlineData(-30f, 0f)]
    public void A_volume_from_a_range_follows_the_line_past_its_ends_and_is_clamped(float value, float volume)
    {
        using var run = GameRun.Start().ToGameScene();
        run.Host.Audio.Clear();
        SoundManager.PlaySoundWithinVolumeRange(SoundManager.Instance!.click, value, 0f, 10f, 0.5f, 1f);
        Assert.Equal(volume, run.Host.Audio.Played.Single().Volume, 4);
    }

    /// <summary>
    /// Kinds without a clear light or heavy meaning, None among them, play as medium, so a request
    /// for None is not silent.
    /// </summary>
    [Theory]
    [InlineData(HapticKind.Selection, HapticImpact.Light)]
    [InlineData(HapticKind.Success, HapticImpact.Medium)]
    [InlineData(HapticKind.Warning, HapticImpact.Medium)]
    [InlineData(HapticKind.Failure, HapticImpact.Heavy)]
    [InlineData(HapticKind.LightImpact, HapticImpact.Light)]
    [InlineData(HapticKind.MediumImpact, HapticImpact.Medium)]
    [InlineData(HapticKind.HeavyImpact, HapticImpact.Heavy)]
    [InlineData(HapticKind.RigidImpact, HapticImpact.Medium)]
    [InlineData(HapticKind.SoftImpact, HapticImpact.Medium)]
    [InlineData(HapticKind.None, HapticImpact.Medium)]
    public void Every_haptic_request_is_mapped_to_one_of_three_strengths(HapticKind kind, HapticImpact impact)
    {
        using var run = GameRun.Start().ToGameScene();
        VibrationManager.Vibrate(kind, false);
        Assert.Equal(new[] { impact }, run.Host.Haptics.Played);
    }

    [Fact]
    public void With_the_master_switch_off_no_haptic_ever_plays()
    {
        using var run = GameRun.Start(s => s.vibrationEnabled = false).ToGameScene().Play();
        VibrationManager.Vibrate(HapticKind.HeavyImpact);
        VibrationManager.MultiVibrate(HapticKind.LightImpact, 3, 0.1f, 0f);
        // Long enough for the whole series of three pulses 0.1 s apart, so a late one would be
        // noticed too.
        run.Host.StepSeconds(1f);
        Assert.Empty(run.Host.Haptics.Played);
    }

    [Fact]
    public void A_series_plays_in_game_time_and_switching_haptics_off_silences_the_rest_without_stopping_it()
    {
        using var run = GameRun.Start().ToGameScene();
        // Four pulses 0.5 s apart after a wait of 0.2 s fall at 0.2, 0.7, 1.2 and 1.7 s, so two
        // have played by 0.8 s.
        VibrationManager.MultiVibrate(HapticKind.MediumImpact, 4, 0.5f, 0.2f);
        run.Host.StepSeconds(0.8f);
        Assert.Equal(2, run.Host.Haptics.Played.Count);
        VibrationManager.VibrateOn = false;
        // A request made while haptics are off adds no pulse and leaves the series running: its
        // third pulse still plays at 1.2 s.
        VibrationManager.Vibrate(HapticKind.LightImpact, true);
        VibrationManager.VibrateOn = true;
        run.Host.StepSeconds(0.5f);
        Assert.Equal(3, run.Host.Haptics.Played.Count);
        // The series still has its pulse at 1.7 s to come. A total of 4 and not 5 shows that the
        // single pulse and the rest of the series do not both play.
        VibrationManager.Vibrate(HapticKind.LightImpact, true);
        run.Host.StepSeconds(2f);
        Assert.Equal(4, run.Host.Haptics.Played.Count);
    }

    /// <summary>
    /// From LightImpact to MediumImpact the range splits in the middle, with 50 already in the
    /// upper band. A value above the range takes the top strength; one below it plays nothing
    /// unless belowMin is true, and then the lowest. A null impact means that no pulse is expected.
    /// </summary>
    [Theory]
    [InlineData(10f, HapticKind.Selection, HapticKind.HeavyImpact, false, HapticImpact.Light)]
    [InlineData(60f, HapticKind.Selection, HapticKind.HeavyImpact, false, HapticImpact.Medium)]
    [InlineData(100f, HapticKind.Selection, HapticKind.HeavyImpact, false, HapticImpact.Heavy)]
    [InlineData(-5f, HapticKind.Selection, HapticKind.HeavyImpact, true, HapticImpact.Light)]
    [InlineData(-5f, HapticKind.Selection, HapticKind.HeavyImpact, false, null)]
    [InlineData(40f, HapticKind.LightImpact, HapticKind.MediumImpact, false, HapticImpact.Light)]
    [InlineData(50f, HapticKind.LightImpact, HapticKind.MediumImpact, false, HapticImpact.Medium)]
    [InlineData(150f, HapticKind.LightImpact, HapticKind.MediumImpact, false, HapticImpact.Medium)]
    public void A_strength_from_a_range_follows_the_band_the_value_falls_in(float value, HapticKind min, HapticKind max, bool belowMin, HapticImpact? impact)
    {
        using var run = GameRun.Start().ToGameScene();
        VibrationManager.VibrateWithinRange(value, 0f, 100f, min, max, belowMin);
        Assert.Equal(impact is { } i ? new[] { i } : Array.Empty<HapticImpact>(), run.Host.Haptics.Played);
    }
}
