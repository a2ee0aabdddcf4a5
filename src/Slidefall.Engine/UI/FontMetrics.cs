namespace Slidefall.Engine.UI;

/// <summary>
/// The text measurement in use for the process: an approximation of the shipped font by default (headless runs),
/// the window backend's real one while it runs.
/// </summary>
public static class FontMetrics
{
    private static IFontMetrics _current = ApproximateFontMetrics.Instance;

    public static IFontMetrics Current
    {
        get => _current;
        set => _current = value ?? ApproximateFontMetrics.Instance;
    }

    public static void UseDefault() => _current = ApproximateFontMetrics.Instance;
}
