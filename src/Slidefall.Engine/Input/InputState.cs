using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.Input;

/// <summary>
/// What the device reports each frame: the pointer, fingers and keys. A backend (window or script) writes it at
/// the start of a frame; the finger notifications then fire in the order the events happened, so a press and a
/// release within one frame still count as a tap.
/// </summary>
public sealed class InputState
{
    private readonly List<Finger> _fingers = new();
    private readonly List<Finger> _activeFingers = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<(Finger Finger, bool Down, Vector2 Position)> _queued = new();

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The first gamepad; the backend writes it, and leaves it unconnected when there is none.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>Where the player's last press or pointer move came from (synthetic input from <see cref="Feed"/> does not count).</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Synthetic input for the frame, written after the device's own and before the finger notifications: a bot or
    /// the keyboard driving the pointer goes the same way as the player's own hand.
    /// </summary>
    public event Action<InputState>? Feed;

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Fingers currently on the screen.</summary>
    public IReadOnlyList<Finger> ActiveFingers => _activeFingers;

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerUp;

    /// <summary>
    /// Consulted before a press is announced. Returning true means the press was taken (by the UI): neither it nor
    /// its release reaches <see cref="FingerDown"/> / <see cref="FingerUp"/> listeners, and the finger stays out of
    /// <see cref="ActiveFingers"/>; its release goes to <see cref="InterceptedRelease"/> instead.
    /// </summary>
    public Func<Finger, bool>? PressInterceptor { get; set; }

    /// <summary>Receives the release of a press that <see cref="PressInterceptor"/> took.</summary>
    public Action<Finger>? InterceptedRelease { get; set; }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Clears what happened during the previous frame; held state stays.</summary>
    public void BeginFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollDelta = 0f;
        _pressed.Clear();
        _released.Clear();
        _queued.Clear();
        Gamepad.BeginFrame();
    }

    /// <summary>Runs the <see cref="Feed"/> listeners; what they write leaves <see cref="LastDevice"/> as it was.</summary>
    internal void RunFeeders()
    {
        if (Gamepad.Changed)
            LastDevice = InputDevice.Gamepad;
        if (Feed == null)
            return;
        var device = LastDevice;
        Feed(this);
        LastDevice = device;
    }

    public void MovePointer(Vector2 position)
    {
        if (position != PointerPosition)
            LastDevice = InputDevice.Pointer;
        PointerPosition = position;
        var finger = FingerAt(0);
        if (finger.IsActive)
            finger.ScreenPosition = position;
    }

    public void PressPointer(Vector2 position)
    {
        MovePointer(position);
        if (PointerHeld)
            return;
        LastDevice = InputDevice.Pointer;
        PointerHeld = true;
        PointerPressedThisFrame = true;
        QueueFinger(0, down: true, position);
    }

    public void ReleasePointer(Vector2 position)
    {
        MovePointer(position);
        if (!PointerHeld)
            return;
        PointerHeld = false;
        PointerReleasedThisFrame = true;
        QueueFinger(0, down: false, position);
    }

    /// <summary>A touch finger other than the mouse (index 1 and up).</summary>
    public void TouchFinger(int index, bool down, Vector2 position) => QueueFinger(index, down, position);

    /// <summary>A touch finger (index 1 and up) moved while it is on the screen.</summary>
    public void MoveFinger(int index, Vector2 position)
    {
        var finger = FingerAt(index);
        if (finger.IsActive)
            finger.ScreenPosition = position;
    }

    public void PressKey(Key key)
    {
        if (!_held.Add(key))
            return;
        _pressed.Add(key);
        LastDevice = InputDevice.Keyboard;
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key))
            _released.Add(key);
    }

    public void ReleaseEverything()
    {
        foreach (var key in _held.ToArray())
            ReleaseKey(key);
        if (PointerHeld)
            ReleasePointer(PointerPosition);
    }

    private void QueueFinger(int index, bool down, Vector2 position) => _queued.Add((FingerAt(index), down, position));

    private Finger FingerAt(int index)
    {
        while (_fingers.Count <= index)
            _fingers.Add(new Finger(_fingers.Count));
        return _fingers[index];
    }

    /// <summary>
    /// Raises the finger notifications queued this frame, in order. While the mouse's own press or release is
    /// announced, the pointer reads where it happened, so a listener that picks something up at the pointer does
    /// not lose the motion that came later in the same frame; afterwards the pointer is where it ended up.
    /// </summary>
    internal void DispatchFingerEvents()
    {
        if (_queued.Count == 0)
            return;
        var latest = PointerPosition;
        for (var i = 0; i < _queued.Count; i++)
        {
            var (finger, down, position) = _queued[i];
            finger.ScreenPosition = position;
            if (finger.Index == 0)
                PointerPosition = position;
            if (down)
            {
                if (finger.IsActive)
                    continue;
                finger.IsActive = true;
                finger.StartScreenPosition = position;
                if (PressInterceptor?.Invoke(finger) == true)
                {
                    finger.IsIntercepted = true;
                    continue;
                }
                _activeFingers.Add(finger);
                Raise(FingerDown, finger, nameof(FingerDown));
            }
            else
            {
                if (!finger.IsActive)
                    continue;
                finger.IsActive = false;
                if (finger.IsIntercepted)
                {
                    finger.IsIntercepted = false;
                    InterceptedRelease?.Invoke(finger);
                    continue;
                }
                _activeFingers.Remove(finger);
                Raise(FingerUp, finger, nameof(FingerUp));
            }
        }
        _queued.Clear();
        PointerPosition = latest;
        if (_fingers[0].IsActive)
            _fingers[0].ScreenPosition = latest;
    }

    /// <summary>
    /// Calls each listener on its own, so one that throws is logged (with its behaviour's and object's names when
    /// it belongs to one) and the others and the frame go on.
    /// </summary>
    private static void Raise(Action<Finger>? listeners, Finger finger, string what)
    {
        if (listeners == null)
            return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Finger>)listener)(finger);
            }
            catch (Exception e)
            {
                if (listener.Target is Behaviour owner)
                    owner.ReportFailure(what, e);
                else
                    Log.Error($"a {what} listener failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
