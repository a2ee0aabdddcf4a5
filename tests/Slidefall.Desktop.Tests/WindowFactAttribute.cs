namespace Slidefall.Desktop.Tests;

/// <summary>A test that opens a real window; skipped, saying why, on a machine with no X display and no Xvfb.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = DisplayServer.Unavailable;
        if (reason != null)
            Skip = "window test skipped: " + reason;
    }

    /// <summary>The test drives the window system itself (focus), which only the xdotool program can do.</summary>
    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip == null && DisplayServer.FindOnPath("xdotool") == null)
                Skip = "window test skipped: it needs the xdotool program (install the xdotool package)";
        }
    }

    /// <summary>The test starts display servers of its own, which only the Xvfb program can do.</summary>
    public bool NeedsXvfb
    {
        get => false;
        init
        {
            if (value && Skip == null && DisplayServer.FindOnPath("Xvfb") == null)
                Skip = "window test skipped: it needs the Xvfb program (install the xvfb package)";
        }
    }
}
