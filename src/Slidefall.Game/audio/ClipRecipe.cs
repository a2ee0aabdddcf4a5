/// <summary>How one effect is synthesised: a waveform, a loudness, an envelope per note and the notes in order.</summary>
[Serializable]
public sealed class ClipRecipe
{
    public Waveform wave = Waveform.Sine;
    public float volume = 0.5f;

    /// <summary>Seconds to rise to full loudness at the start of each note.</summary>
    public float attack = 0.005f;

    /// <summary>Seconds to fade out at the end of each note.</summary>
    public float release = 0.05f;

    public List<ToneSegment> tones = new();

    public float Seconds => tones.Sum(t => t.seconds);
}
