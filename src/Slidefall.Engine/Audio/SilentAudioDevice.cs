namespace Slidefall.Engine.Audio;

/// <summary>Plays nothing and remembers what it was asked to play, for headless runs and tests.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<PlayedSound> _played = new();

    public bool IsReady => false;

    public IReadOnlyList<PlayedSound> Played => _played;

    public void PlayOnce(AudioClip clip, float volume, float pitch) => _played.Add(new PlayedSound(clip.Name, volume, pitch));

    public void Clear() => _played.Clear();
}
