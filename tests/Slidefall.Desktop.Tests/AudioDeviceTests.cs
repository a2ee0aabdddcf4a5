/*
 * Checks how RaylibAudioDevice prepares voices for a clip, and that it plays nothing until opened.
 * The playing test points ALSA at a temporary configuration through the native setenv, opens one
 * device, disposes it, and then plays the same clip on a second.
 */
using System.Runtime.InteropServices;
using Slidefall.Engine.Audio;
using Slidefall.Engine.Raylib;

namespace Slidefall.Desktop.Tests;

public sealed class AudioDeviceTests
{
    [Fact]
    public void Clips_load_once_into_a_few_voices_and_a_later_device_can_play_them_again()
    {
        // A null sound card opens and plays without hardware (it consumes sound instantly, so no test can
        // watch voices overlap; what can be checked is how clips are loaded and released).
        var config = Path.Combine(Path.GetTempPath(), "slidefall-asound-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        // Called in libc because .NET on Unix keeps its own copy of the environment, so
        // Environment.SetEnvironmentVariable would not reach native ALSA code.
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", config, 1));
        try
        {
            var samples = Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray();
            var clip = new AudioClip("tone", samples);
            var empty = new AudioClip("empty", []);
            using (var device = new RaylibAudioDevice())
            {
                device.Open();
                Assert.True(device.IsReady);
                // Three plays more than there are voices, so the count below shows that voices are
                // reused and not added.
                for (var i = 0; i < RaylibAudioDevice.VoicesPerClip + 3; i++)
                    device.PlayOnce(clip, 2f * i, 0.5f + i);
                device.PlayOnce(empty, 1f, 1f);
                Assert.Equal(RaylibAudioDevice.VoicesPerClip, device.VoiceCount(clip));
                Assert.Equal(0, device.VoiceCount(empty));
            }

            using var again = new RaylibAudioDevice();
            again.Open();
            again.PlayOnce(clip, 1f, 1f);
            // One play is enough to reach the full count, so a clip's voices are made together on
            // its first play.
            Assert.Equal(RaylibAudioDevice.VoicesPerClip, again.VoiceCount(clip));
        }
        finally
        {
            File.Delete(config);
        }
    }

    [Fact]
    public void A_device_that_is_not_open_plays_nothing()
    {
        using var device = new RaylibAudioDevice();
        var clip = new AudioClip("tone", new float[100]);
        device.PlayOnce(clip, 1f, 1f);
        Assert.False(device.IsReady);
        Assert.Equal(0, device.VoiceCount(clip));
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
