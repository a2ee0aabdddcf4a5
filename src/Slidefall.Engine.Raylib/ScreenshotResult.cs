namespace Slidefall.Engine.Raylib;

/// <summary>The outcome of a screenshot: the file and, when it failed, why.</summary>
public sealed record ScreenshotResult(string Path, string? Error)
{
    public bool Succeeded => Error == null;
}
