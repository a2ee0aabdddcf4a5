using System.Runtime.InteropServices;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before the window library tries to, because the library crashes the
/// process instead of failing when there is none.
/// </summary>
public static partial class DisplayProbe
{
    /// <returns>True when a display is reachable; otherwise false with a sentence saying why.</returns>
    public static bool TryConnect(out string problem)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = "no display: DISPLAY is not set";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                problem = $"cannot open display {display}";
                return false;
            }
            XCloseDisplay(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11) is not installed";
            return false;
        }
        problem = "";
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
