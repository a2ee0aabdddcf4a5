namespace Slidefall.Engine.Hosting;

public sealed class HeadlessOptions
{
    /// <summary>Player data folder; a fresh temporary one (removed on dispose) when null.</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; } = 12345;

    public float FrameSeconds { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public bool LogToConsole { get; init; }

    /// <summary>What the recording haptics device reports as vibration support.</summary>
    public bool SupportsVibration { get; init; } = true;

    /// <summary>Load build index 0 after the game installed its scenes.</summary>
    public bool LoadFirstScene { get; init; } = true;
}
