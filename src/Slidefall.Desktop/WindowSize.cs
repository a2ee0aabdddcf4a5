using System.Globalization;

namespace Slidefall.Desktop;

/// <summary>
/// The window sizes a launch accepts: no display shows more than 8K, and a larger window would only cost memory
/// (16384×16384 takes gigabytes before the first frame).
/// </summary>
internal static class WindowSize
{
    public const int MinSide = 64;
    public const int MaxSide = 7680;
    public const int MaxPixels = 7680 * 4320;

    /// <returns>Why the size cannot be used, or null when it can.</returns>
    public static string? Problem(int width, int height)
    {
        if (width < MinSide || height < MinSide)
            return string.Create(CultureInfo.InvariantCulture, $"{width}x{height} is too small: each side must be at least {MinSide} pixels");
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return string.Create(CultureInfo.InvariantCulture, $"{width}x{height} is larger than any display can show (at most {MaxSide} pixels on a side and 7680x4320 in all)");
        return null;
    }
}
