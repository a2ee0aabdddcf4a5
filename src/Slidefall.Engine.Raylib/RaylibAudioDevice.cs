using Raylib_cs;
using Slidefall.Engine.Audio;
using Slidefall.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Plays engine clips on the sound card. Each clip is turned into a device sound the first time it plays and
/// kept on the clip, with a few aliases sharing its samples so the same clip can sound several times at once.
/// Without a sound card everything stays silent after one warning.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Simultaneous plays of one clip; the oldest voice restarts when all are busy.</summary>
    public const int VoicesPerClip = 6;

    private readonly List<ClipVoices> _loaded = new();
    private bool _opened;
    private bool _warned;

    public bool IsReady { get; private set; }

    /// <summary>Opens the sound card; call once a run (and so its log) exists.</summary>
    public void Open()
    {
        if (_opened)
            return;
        _opened = true;
        try
        {
            RaylibLog.Install();
            AlsaQuiet.Install();
            RL.InitAudioDevice();
            IsReady = RL.IsAudioDeviceReady();
        }
        catch (DllNotFoundException)
        {
            IsReady = false;
        }
        if (!IsReady)
            WarnOnce("no audio device could be opened; the game runs silent");
    }

    public void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        if (!IsReady || clip.Samples.Length == 0 || clip.SampleRate <= 0)
            return;
        var voices = clip.DeviceHandle is ClipVoices own && own.Owner == this ? own : Load(clip);
        if (voices == null)
            return;
        var sound = voices.NextVoice();
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 8f));
        RL.PlaySound(sound);
    }

    /// <summary>How many voices of the clip are sounding now.</summary>
    public int PlayingVoices(AudioClip clip)
    {
        if (clip.DeviceHandle is not ClipVoices voices || voices.Owner != this)
            return 0;
        var playing = 0;
        foreach (var sound in voices.Sounds)
            if (RL.IsSoundPlaying(sound))
                playing++;
        return playing;
    }

    /// <summary>Voices this device holds for the clip (0 until it first plays).</summary>
    internal int VoiceCount(AudioClip clip) =>
        clip.DeviceHandle is ClipVoices voices && voices.Owner == this ? voices.Sounds.Count : 0;

    private unsafe ClipVoices? Load(AudioClip clip)
    {
        var bytes = (uint)(clip.Samples.Length * sizeof(float));
        var data = (float*)RL.MemAlloc(bytes);
        if (data == null)
            return null;
        clip.Samples.AsSpan().CopyTo(new Span<float>(data, clip.Samples.Length));
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = data,
        };
        var source = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        if (!RL.IsSoundValid(source))
        {
            WarnOnce($"the clip '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        var voices = new ClipVoices(this, clip, source);
        for (var i = 1; i < VoicesPerClip; i++)
            voices.Sounds.Add(RL.LoadSoundAlias(source));
        clip.DeviceHandle = voices;
        _loaded.Add(voices);
        return voices;
    }

    private void WarnOnce(string message)
    {
        if (_warned)
            return;
        _warned = true;
        Log.Warning(message);
    }

    public void Dispose()
    {
        if (!_opened)
            return;
        _opened = false;
        foreach (var voices in _loaded)
        {
            for (var i = voices.Sounds.Count - 1; i >= 1; i--)
                RL.UnloadSoundAlias(voices.Sounds[i]);
            RL.UnloadSound(voices.Sounds[0]);
            if (voices.Clip.DeviceHandle == voices)
                voices.Clip.DeviceHandle = null;
        }
        _loaded.Clear();
        if (IsReady)
            RL.CloseAudioDevice();
        IsReady = false;
    }

    private sealed class ClipVoices
    {
        private int _next;

        public ClipVoices(RaylibAudioDevice owner, AudioClip clip, Sound source)
        {
            Owner = owner;
            Clip = clip;
            Sounds.Add(source);
        }

        public RaylibAudioDevice Owner { get; }

        public AudioClip Clip { get; }

        public List<Sound> Sounds { get; } = new();

        /// <summary>An idle voice, or the one that started longest ago.</summary>
        public Sound NextVoice()
        {
            for (var i = 0; i < Sounds.Count; i++)
            {
                var index = (_next + i) % Sounds.Count;
                if (!RL.IsSoundPlaying(Sounds[index]))
                {
                    _next = (index + 1) % Sounds.Count;
                    return Sounds[index];
                }
            }
            var oldest = Sounds[_next];
            _next = (_next + 1) % Sounds.Count;
            RL.StopSound(oldest);
            return oldest;
        }
    }
}
