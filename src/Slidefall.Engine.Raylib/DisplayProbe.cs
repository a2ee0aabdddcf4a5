using System.Globalization;
using System.Runtime.InteropServices;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// A connection to the X display, made before the window library tries to, because the library crashes the
/// process instead of failing when there is no usable display. It is held until the window has its own
/// connection: a display server that resets when its last client leaves would otherwise reset just as the
/// window connects.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    /// <summary>How long a display that took the connection may take to answer it.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <returns>The open connection; otherwise null with a sentence saying why.</returns>
    public static DisplayProbe? TryConnect(out string problem)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "no display: DISPLAY is not set";
            return null;
        }
        IntPtr display;
        try
        {
            // Opening waits for the server's answer with no limit of its own, so it runs aside; a thread stuck
            // on a silent server is a background one and does not keep the process alive.
            var opening = Task.Factory.StartNew(() => XOpenDisplay(name), TaskCreationOptions.LongRunning);
            if (!opening.Wait(AnswerTimeout))
            {
                problem = string.Create(CultureInfo.InvariantCulture,
                    $"display {name} took the connection but did not answer within {AnswerTimeout.TotalSeconds:0} s");
                return null;
            }
            display = opening.Result;
        }
        catch (AggregateException e) when (e.InnerException is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11) is not installed";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            problem = $"cannot open display {name}";
            return null;
        }
        // Without the OpenGL extension the window library would fail deep inside its set-up.
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            XCloseDisplay(display);
            problem = $"display {name} has no OpenGL support (the GLX extension is missing)";
            return null;
        }
        problem = "";
        return new DisplayProbe(display);
    }

    /// <summary>The default screen's size in pixels, read on the held connection.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            if (_display == IntPtr.Zero)
                return (0, 0);
            var screen = XDefaultScreen(_display);
            return (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}
