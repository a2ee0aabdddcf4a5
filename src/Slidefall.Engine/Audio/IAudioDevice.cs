namespace Slidefall.Engine.Audio;

/// <summary>Where sounds go: a sound card in the window, nothing (or a record) when headless.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Plays a clip once; volume already includes the listener volume.</summary>
    void PlayOnce(AudioClip clip, float volume, float pitch);
}
