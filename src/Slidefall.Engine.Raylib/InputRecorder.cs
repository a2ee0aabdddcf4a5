using System.Numerics;
using Raylib_cs;
using Slidefall.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Samples the mouse and keyboard after every poll of the window's events and keeps the changes in order, so
/// the engine receives a press and a release that happened between two frames as both, in sequence. The
/// backend polls several times while it waits for the next frame, which keeps even quick taps apart.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    /// <summary>How long the library's button state may disagree with the raw events before it wins.</summary>
    private const double MismatchSeconds = 0.1;

    private readonly List<InputEvent> _events = new();
    private readonly List<bool> _raw = new();
    private readonly RawButtonWatcher? _watcher = RawButtonWatcher.TryOpen();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _mismatchSince = -1;
    private readonly bool[] _keyDown = new bool[KeyMap.All.Length];
    private bool _buttonDown;
    private Vector2 _position = new(float.NaN);
    private Vector2 _lagging = new(float.NaN);

    /// <summary>Reads the state left by the latest event poll.</summary>
    public void Sample()
    {
        var position = RL.GetMousePosition();
        // Until the library has caught up with the server, its older position would pull the pointer back.
        if (position == _lagging)
            position = _position;
        else
            _lagging = new Vector2(float.NaN);
        MoveTo(position);
        position = SampleButton(position);

        // Keys pressed and released within one poll only show up in the library's queue of pressed keys.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var index = IndexOf((KeyboardKey)code);
            if (index < 0 || _keyDown[index])
                continue;
            _keyDown[index] = true;
            _events.Add(new InputEvent(InputEventKind.KeyDown, position, KeyMap.All[index].Key));
        }
        for (var i = 0; i < KeyMap.All.Length; i++)
        {
            var held = RL.IsKeyDown(KeyMap.All[i].Code);
            if (held == _keyDown[i])
                continue;
            _keyDown[i] = held;
            _events.Add(new InputEvent(held ? InputEventKind.KeyDown : InputEventKind.KeyUp, position, KeyMap.All[i].Key));
        }
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
            _events.Add(new InputEvent(InputEventKind.Scroll, position, Key.None, wheel));
    }

    /// <summary>
    /// Follows the raw events when there are any, since they keep a press and release within one poll apart;
    /// the library's own state decides when raw events are missing or have stayed at odds with it for a while.
    /// Returns the pointer position the button events were given.
    /// </summary>
    private Vector2 SampleButton(Vector2 position)
    {
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        _raw.Clear();
        _watcher?.Drain(_raw);
        if (_raw.Count > 0)
        {
            // A click that comes with a move (or with entering the window) can reach the raw events before the
            // library has read the motion; the server's pointer is where the click really is.
            var over = RL.IsCursorOnScreen();
            if (_watcher!.TryPointer(out var screen))
            {
                var server = screen - RL.GetWindowPosition();
                over = server.X >= 0f && server.Y >= 0f && server.X < RL.GetScreenWidth() && server.Y < RL.GetScreenHeight();
                if ((over || _buttonDown) && server != position)
                {
                    _lagging = position;
                    position = server;
                    MoveTo(position);
                }
            }
            foreach (var pressed in _raw)
            {
                // A press counts only over the window; a release always ends a press the window saw.
                if (pressed == _buttonDown || (pressed && !over))
                    continue;
                SetButton(pressed, position);
            }
        }
        if (down == _buttonDown)
        {
            _mismatchSince = -1;
            return position;
        }
        var now = _clock.Elapsed.TotalSeconds;
        if (_watcher == null || (_mismatchSince >= 0 && now - _mismatchSince >= MismatchSeconds))
        {
            SetButton(down, position);
            _mismatchSince = -1;
        }
        else if (_mismatchSince < 0)
        {
            _mismatchSince = now;
        }
        return position;
    }

    private void MoveTo(Vector2 position)
    {
        if (position == _position)
            return;
        _position = position;
        _events.Add(new InputEvent(InputEventKind.Move, position, Key.None));
    }

    private void SetButton(bool down, Vector2 position)
    {
        _buttonDown = down;
        _events.Add(new InputEvent(down ? InputEventKind.Press : InputEventKind.Release, position, Key.None));
    }

    public void Dispose() => _watcher?.Dispose();

    /// <summary>Hands every change since the last frame to the engine, oldest first.</summary>
    public void Flush(InputState input, Action<Key>? onKeyDown = null)
    {
        foreach (var e in _events)
        {
            switch (e.Kind)
            {
                case InputEventKind.Move: input.MovePointer(e.Position); break;
                case InputEventKind.Press: input.PressPointer(e.Position); break;
                case InputEventKind.Release: input.ReleasePointer(e.Position); break;
                case InputEventKind.KeyDown:
                    input.PressKey(e.Key);
                    onKeyDown?.Invoke(e.Key);
                    break;
                case InputEventKind.KeyUp: input.ReleaseKey(e.Key); break;
                case InputEventKind.Scroll: input.ScrollDelta += e.Amount; break;
            }
        }
        _events.Clear();
    }

    private static int IndexOf(KeyboardKey code)
    {
        for (var i = 0; i < KeyMap.All.Length; i++)
            if (KeyMap.All[i].Code == code)
                return i;
        return -1;
    }

    private enum InputEventKind
    {
        Move,
        Press,
        Release,
        KeyDown,
        KeyUp,
        Scroll,
    }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key, float Amount = 0f);
}
