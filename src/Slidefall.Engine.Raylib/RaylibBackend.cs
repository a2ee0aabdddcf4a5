using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// The desktop window as the engine's backend: it feeds mouse, keys, window size and focus into the run at the
/// start of a frame and draws the scene, its particles and then every screen layer at the render step.
/// Every call must come from the thread that opened the window.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly InputRecorder _input = new();
    private readonly SceneRenderer _renderer = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrameAt;
    private bool _focused = true;
    private float _dpi = 96f;
    private (int Width, int Height) _measuredAt;
    private bool _disposed;
    private bool _closeRequested;
    private string? _screenshotPath;
    private readonly List<Action<InputState>> _injected = new();

    // Made once: a lambda handed over every frame would be a new delegate every frame.
    private readonly Action<Key> _onKeyDown;

    private RaylibBackend()
    {
        _onKeyDown = key =>
        {
            if (key == Key.F11)
                ToggleFullScreen();
        };
    }

    /// <summary>Drawn in order after the 3D scene and its particles, in screen space.</summary>
    public List<IScreenLayer> ScreenLayers { get; } = new();

    public SceneRenderer Renderer => _renderer;

    /// <summary>True once the player closed the window; it stays true, however many polls follow.</summary>
    public bool CloseRequested => _closeRequested;

    public bool IsFullScreen { get; private set; }

    /// <summary>
    /// Why the window opened smaller than asked, or null. Kept for the caller to log, since the window may open
    /// before the run (and so the log) is ready.
    /// </summary>
    public string? FitNote { get; private init; }

    /// <summary>Where the last requested screenshot went, or the reason it could not be written.</summary>
    public ScreenshotResult? LastScreenshot { get; private set; }

    /// <summary>
    /// Opens the window on the display the probe reached, or returns null with a reason when there is no
    /// graphics context. The probe's connection is closed once the window holds its own.
    /// </summary>
    public static RaylibBackend? Open(WindowSettings settings, DisplayProbe display, out string problem)
    {
        try
        {
            RaylibLog.Install();
        }
        catch (DllNotFoundException)
        {
            problem = "the window library (libraylib) could not be loaded";
            return null;
        }
        var (screenWidth, screenHeight) = display.ScreenSize;
        var fitted = settings.FittedTo(screenWidth, screenHeight);
        var fitNote = fitted == settings ? null
            : $"a {settings.Width}x{settings.Height} window does not fit the {screenWidth}x{screenHeight} screen; it opens at {fitted.Width}x{fitted.Height}";
        settings = fitted;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        if (!RL.IsWindowReady())
        {
            problem = "the window could not be created (no usable OpenGL context)";
            return null;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(160, 240);
        var backend = new RaylibBackend { FitNote = fitNote };
        display.Dispose();
        if (settings.FullScreen)
            backend.ToggleFullScreen();
        problem = "";
        return backend;
    }

    /// <summary>Pays the first frame's first-use costs early; see <see cref="RendererWarmUp"/>.</summary>
    public void WarmUp() => RendererWarmUp.Draw(_renderer.Painter, RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>Window fills the screen without a frame, or returns to its size.</summary>
    public void ToggleFullScreen()
    {
        RL.ToggleBorderlessWindowed();
        IsFullScreen = !IsFullScreen;
    }

    /// <summary>Input to apply at the next frame's input step, after the window's own events (scripted runs).</summary>
    public void Inject(Action<InputState> input) => _injected.Add(input);

    /// <summary>Writes a PNG of the window at the end of the next rendered frame.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void PollInput(Runtime runtime)
    {
        _input.Sample();
        _input.Flush(runtime.Input, _onKeyDown);
        GamepadMap.Sample(runtime.Input.Gamepad);
        foreach (var input in _injected)
            input(runtime.Input);
        _injected.Clear();

        UpdateScreen(runtime.Screen);

        var focused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        if (focused != _focused)
        {
            _focused = focused;
            Log.Info(focused ? "window regained focus: resuming" : "window lost focus: pausing");
            if (focused)
            {
                runtime.SetPaused(false);
                runtime.SetFocus(true);
            }
            else
            {
                runtime.SetFocus(false);
                runtime.SetPaused(true);
            }
        }
    }

    /// <summary>Copies the window's size, full-screen state and the monitor's dots per inch into the run's screen.</summary>
    public void UpdateScreen(ScreenInfo screen)
    {
        screen.Width = Math.Max(1, RL.GetScreenWidth());
        screen.Height = Math.Max(1, RL.GetScreenHeight());
        screen.FullScreen = IsFullScreen;
        // Asking for the monitor costs round trips to the display server, so only after the window changed.
        if (_measuredAt != (screen.Width, screen.Height))
        {
            _measuredAt = (screen.Width, screen.Height);
            _dpi = MeasureDpi();
        }
        screen.Dpi = _dpi;
    }

    public void Render(Runtime runtime)
    {
        RL.BeginDrawing();
        var offset = ShakeOffset(runtime);
        _renderer.Draw(runtime, offset);
        if (ScreenLayers.Count > 0)
        {
            var shifted = offset != Vector2.Zero;
            if (shifted)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(offset.X, offset.Y, 0f);
            }
            foreach (var layer in ScreenLayers)
            {
                try
                {
                    layer.Draw(runtime);
                }
                catch (Exception e)
                {
                    Log.Error($"screen layer {layer.GetType().Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
            if (shifted)
                Rlgl.PopMatrix();
        }
        if (_screenshotPath != null)
        {
            LastScreenshot = Capture(_screenshotPath);
            _screenshotPath = null;
        }
        RL.EndDrawing();
        AfterPoll();
    }

    /// <summary>
    /// How often the window's events are polled while waiting for the next frame: often enough that a quick press
    /// and its release (a click lasts tens of milliseconds) land in separate polls, seldom enough that waking to
    /// poll costs little.
    /// </summary>
    private const int PollMilliseconds = 4;

    /// <summary>
    /// Sleeps until the next frame is due at the given rate (none when the rate is 0 or less), polling the
    /// window's events every few milliseconds meanwhile so quick presses and releases stay separate.
    /// </summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            _nextFrameAt = now;
            return;
        }
        var period = 1.0 / framesPerSecond;
        _nextFrameAt += period;
        // After a long stall start afresh instead of racing to catch up.
        if (_nextFrameAt < now - period)
            _nextFrameAt = now;
        while (true)
        {
            now = _clock.Elapsed.TotalSeconds;
            var remaining = _nextFrameAt - now;
            if (remaining <= 0)
                break;
            // Sleeps of a few milliseconds until under a quarter of one is left, then yields: waiting costs next to
            // no CPU, and a frame that ends up to a millisecond late is absorbed by the next deadline.
            if (remaining > 0.00025)
                Thread.Sleep(Math.Clamp((int)((remaining - 0.00025) * 1000), 1, PollMilliseconds));
            else
                Thread.Yield();
            RL.PollInputEvents();
            AfterPoll();
        }
    }

    /// <summary>
    /// Every poll of the window's events (ending a frame polls too) sets the library's close flag afresh from
    /// that poll alone, so a close request is kept here before the next poll can wipe it.
    /// </summary>
    private void AfterPoll()
    {
        if (RL.WindowShouldClose())
            _closeRequested = true;
        _input.Sample();
    }

    /// <summary>Haptics on the desktop shake the whole picture; other devices leave it still.</summary>
    private static Vector2 ShakeOffset(Runtime runtime) => runtime.Haptics is ScreenShakeHaptics shake ? shake.Offset : Vector2.Zero;

    private static ScreenshotResult Capture(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                var written = RL.ExportImage(image, path);
                return written ? new ScreenshotResult(path, null) : new ScreenshotResult(path, "the image could not be written");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new ScreenshotResult(path, e.Message);
        }
    }

    private static float MeasureDpi()
    {
        var monitor = RL.GetCurrentMonitor();
        var millimetres = RL.GetMonitorPhysicalWidth(monitor);
        var pixels = RL.GetMonitorWidth(monitor);
        if (millimetres > 0 && pixels > 0)
        {
            var dpi = pixels / (millimetres / 25.4f);
            if (dpi is > 30f and < 1000f)
                return dpi;
        }
        return 96f * Math.Max(1f, RL.GetWindowScaleDPI().X);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _input.Dispose();
        if (RL.IsWindowReady())
        {
            _renderer.Unload();
            RL.CloseWindow();
        }
    }
}
