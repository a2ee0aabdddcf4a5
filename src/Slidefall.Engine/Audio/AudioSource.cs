using Slidefall.Engine.Core;

namespace Slidefall.Engine.Audio;

/// <summary>Plays clips for its object, each once, with its volume and pitch; several can sound at once.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool mute;

    /// <summary>Plays <see cref="clip"/> once at the source's volume.</summary>
    public void Play()
    {
        if (clip != null)
            PlayOneShot(clip, 1f);
    }

    /// <summary>Plays a clip once at the source's volume times <paramref name="volumeScale"/>, with the source's pitch.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute || !IsActiveAndEnabled)
            return;
        var runtime = SceneObject.Runtime;
        if (runtime == null)
            return;
        var loudness = volume * volumeScale * runtime.ListenerVolume;
        runtime.AudioDevice.PlayOnce(oneShot, loudness, pitch);
    }
}
