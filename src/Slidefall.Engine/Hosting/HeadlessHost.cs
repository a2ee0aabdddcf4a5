using System.Numerics;
using Slidefall.Engine.Audio;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Platform;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Hosting;

/// <summary>
/// A run without a window: frames stepped on a manual clock, pointer and keys scripted, sounds and opened links
/// recorded, the log captured. Starting one starts a new run, which resets all class-level state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ScriptedBackend _backend = new();
    private readonly bool _ownsDataFolder;

    /// <param name="install">Registers the game's scenes and resets its class-level state; called before the first scene loads.</param>
    public HeadlessHost(Action<Runtime>? install = null, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _ownsDataFolder = options.DataFolder == null;
        var folder = options.DataFolder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "slidefall-test-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualClock(options.FrameSeconds);
        Audio = new SilentAudioDevice();
        Platform = new RecordingPlatformServices();
        Haptics = new RecordingHapticsDevice { SupportsVibration = options.SupportsVibration };
        Log = new CapturingLogSink();
        Runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = folder,
            Seed = options.Seed,
            AudioDevice = Audio,
            Platform = Platform,
            Haptics = Haptics,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            LogToConsole = options.LogToConsole,
            LogSinks = [Log],
        });
        install?.Invoke(Runtime);
        if (options.LoadFirstScene && Runtime.Scenes.Scenes.Count > 0)
            Runtime.Scenes.LoadNow(0);
    }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public CapturingLogSink Log { get; }

    public SilentAudioDevice Audio { get; }

    public RecordingPlatformServices Platform { get; }

    public RecordingHapticsDevice Haptics { get; }

    public InputState Input => Runtime.Input;

    public string DataFolder => Runtime.DataFolder;

    /// <summary>Runs whole frames of the manual clock's length.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.RunFrame(Clock.FrameSeconds, _backend);
    }

    /// <summary>Runs frames for at least the given real seconds.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / Clock.FrameSeconds - 1e-4f)));

    /// <summary>Steps until the condition holds (tested after each frame); fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
                return frame;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"{what ?? "condition"} did not hold within {maxFrames} frames");
    }

    // ---- scripted input; applied at the next frame's input step ----

    public void PointerDown(Vector2 screen) => _backend.Queue(s => s.PressPointer(screen));

    public void PointerMove(Vector2 screen) => _backend.Queue(s => s.MovePointer(screen));

    public void PointerUp(Vector2 screen) => _backend.Queue(s => s.ReleasePointer(screen));

    public void PointerUp() => _backend.Queue(s => s.ReleasePointer(s.PointerPosition));

    /// <summary>A touch finger other than the mouse (index 1 and up) goes down, moves or lifts.</summary>
    public void FingerDown(int finger, Vector2 screen) => _backend.Queue(s => s.TouchFinger(finger, down: true, screen));

    public void FingerMove(int finger, Vector2 screen) => _backend.Queue(s => s.MoveFinger(finger, screen));

    public void FingerUp(int finger, Vector2 screen) => _backend.Queue(s => s.TouchFinger(finger, down: false, screen));

    public void KeyDown(Key key) => _backend.Queue(s => s.PressKey(key));

    public void KeyUp(Key key) => _backend.Queue(s => s.ReleaseKey(key));

    /// <summary>The scripted gamepad is plugged in (true) or pulled out.</summary>
    public void GamepadConnected(bool connected) => _backend.Queue(s => s.Gamepad.SetConnected(connected));

    public void GamepadDown(GamepadButton button) => _backend.Queue(s => s.Gamepad.SetButton(button, true));

    public void GamepadUp(GamepadButton button) => _backend.Queue(s => s.Gamepad.SetButton(button, false));

    public void GamepadStick(Vector2 stick) => _backend.Queue(s => s.Gamepad.SetStick(stick));

    /// <summary>Presses a gamepad button for one frame and releases it the next.</summary>
    public void TapButton(GamepadButton button)
    {
        GamepadDown(button);
        Step();
        GamepadUp(button);
        Step();
    }

    /// <summary>Presses and releases within one frame, then runs that frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
        Step();
    }

    public void TapKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Press, move in even steps over the given frames, release; one frame per step.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void Pause(bool paused) => _backend.Queue(_ => Runtime.SetPaused(paused));

    public void Focus(bool focused) => _backend.Queue(_ => Runtime.SetFocus(focused));

    public void Resize(int width, int height) => _backend.Queue(_ =>
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    });

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsDataFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class ScriptedBackend : IBackend
    {
        private readonly List<Action<InputState>> _queued = new();

        public void Queue(Action<InputState> action) => _queued.Add(action);

        public void PollInput(Runtime runtime)
        {
            foreach (var action in _queued)
                action(runtime.Input);
            _queued.Clear();
        }

        public void Render(Runtime runtime)
        {
        }
    }
}
