/// <summary>Gives the audio source beside it a random pitch when created.</summary>
public sealed class PitchRandomizer : Behaviour
{
    public AudioSource? audioSource;
    public Vector2 randomPitchRange = new(0.8f, 1.3f);

    protected override void OnCreate()
    {
        if (audioSource != null)
            audioSource.pitch = Rand.Range(randomPitchRange.X, randomPitchRange.Y);
    }
}
