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
internal sealed class InputRecorder
{
    private readonly List<InputEvent> _events = new();
    private readonly bool[] _keyDown = new bool[KeyMap.All.Length];
    private bool _buttonDown;
    private Vector2 _position = new(float.NaN);

    /// <summary>Reads the state left by the latest event poll.</summary>
    public void Sample()
    {
        var position = RL.GetMousePosition();
        if (position != _position)
        {
            _position = position;
            _events.Add(new InputEvent(InputEventKind.Move, position, Key.None));
        }
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down != _buttonDown)
        {
            _buttonDown = down;
            _events.Add(new InputEvent(down ? InputEventKind.Press : InputEventKind.Release, position, Key.None));
        }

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
