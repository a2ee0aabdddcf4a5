namespace Slidefall.Engine.Audio;

/// <summary>A mono sound held in memory as samples in [−1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>Backend data (a loaded device sound); set by the device the first time it plays the clip.</summary>
    internal object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
