namespace Slidefall.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool FullScreen { get; init; }

    public string Title { get; init; } = "Slidefall";

    /// <summary>
    /// The same window shrunk, keeping its shape, to fit a screen of the given size; a screen size of 0 is
    /// unknown and changes nothing.
    /// </summary>
    public WindowSettings FittedTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (Width <= screenWidth && Height <= screenHeight))
            return this;
        var scale = Math.Min((double)screenWidth / Width, (double)screenHeight / Height);
        return this with
        {
            Width = Math.Max(1, (int)Math.Floor(Width * scale)),
            Height = Math.Max(1, (int)Math.Floor(Height * scale)),
        };
    }
}
