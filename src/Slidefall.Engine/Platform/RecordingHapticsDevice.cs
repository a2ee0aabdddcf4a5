namespace Slidefall.Engine.Platform;

/// <summary>Plays nothing and remembers every request, for headless runs and tests.</summary>
public sealed class RecordingHapticsDevice : IHapticsDevice
{
    private readonly List<HapticImpact> _played = new();

    public bool SupportsVibration { get; set; } = true;

    public IReadOnlyList<HapticImpact> Played => _played;

    public void Play(HapticImpact impact) => _played.Add(impact);

    public void Advance(float realSeconds)
    {
    }

    public void Clear() => _played.Clear();
}
