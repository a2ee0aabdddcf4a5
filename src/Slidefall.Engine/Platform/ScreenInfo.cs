namespace Slidefall.Engine.Platform;

/// <summary>The screen (window) the game draws into, in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }
}
