/*
 * Checks that a screen shake stands in for vibration: its strength follows the impact, it fades to
 * rest, and requests made through the static Haptics reach the device given to the runtime or
 * host. The first tests drive the device by hand with Play and Advance, the later ones through a
 * running engine.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Platform;

namespace Slidefall.Engine.Tests.Platform;

public sealed class ScreenShakeHapticsTests
{
    [Fact]
    public void A_stronger_impact_shakes_harder_and_every_shake_dies_down_to_rest()
    {
        var peaks = new List<float>();
        foreach (var impact in new[] { HapticImpact.Light, HapticImpact.Medium, HapticImpact.Heavy })
        {
            var shake = new ScreenShakeHaptics();
            shake.Play(impact);
            peaks.Add(shake.Offset.Length());
            // Sixty steps of 1/60 add up to about one second, by which time even the heavy shake
            // must have ended.
            for (var i = 0; i < 60; i++)
                shake.Advance(1f / 60f);
            Assert.False(shake.IsShaking);
            Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
        }
        Assert.True(peaks[0] > 0f && peaks[0] < peaks[1] && peaks[1] < peaks[2], string.Join(", ", peaks));
    }

    [Fact]
    public void A_weak_request_does_not_cut_a_strong_shake_short()
    {
        var shake = new ScreenShakeHaptics();
        shake.Play(HapticImpact.Heavy);
        // A little decay first, so the comparison is with a shake already under way and not with
        // its starting amplitude.
        shake.Advance(0.01f);
        var before = shake.Amplitude;
        shake.Play(HapticImpact.Light);
        Assert.Equal(before, shake.Amplitude);
    }

    [Fact]
    public void The_run_advances_its_device_by_real_time_even_when_game_time_stands_still()
    {
        var shake = new ScreenShakeHaptics();
        var folder = Path.Combine(Path.GetTempPath(), "slidefall-shake-" + Guid.NewGuid().ToString("N"));
        using (var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, Haptics = shake, LogToConsole = false }))
        {
            // With a scale of 0 game time stands still, so the drop in amplitude must come from
            // the 0.1 s of real time passed to RunFrame.
            runtime.Time.TimeScale = 0f;
            Haptics.Play(HapticImpact.Heavy);
            var start = shake.Amplitude;
            runtime.RunFrame(0.1f);
            Assert.True(shake.Amplitude < start);
        }
        // Deleted after the using block, once the runtime has been disposed and has finished with
        // the folder.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_headless_host_records_requests_and_reports_the_chosen_support()
    {
        using var host = new HeadlessHost(options: new HeadlessOptions { SupportsVibration = false });
        Assert.False(Haptics.SupportsVibration);
        Haptics.Play(HapticImpact.Medium);
        Assert.Equal(new[] { HapticImpact.Medium }, host.Haptics.Played);
    }
}
