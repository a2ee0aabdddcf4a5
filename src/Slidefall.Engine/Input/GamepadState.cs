using System.Numerics;

namespace Slidefall.Engine.Input;

/// <summary>
/// The first gamepad as the backend reports it: buttons held, the left stick, and what changed this frame. The stick
/// pushed past <see cref="StickThreshold"/> holds the matching d-pad direction, so both steer the same way.
/// </summary>
public sealed class GamepadState
{
    public const float StickThreshold = 0.5f;
    // Back inside this, a pushed stick lets go of its direction; the gap keeps a wobbling stick from repeating.
    private const float StickRelease = 0.35f;

    private static readonly int Count = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _buttons = new bool[Count];
    private readonly bool[] _stick = new bool[Count];
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _released = new bool[Count];

    /// <summary>A gamepad is plugged in; without one nothing here is ever held.</summary>
    public bool Connected { get; private set; }

    public Vector2 Stick { get; private set; }

    /// <summary>True when a button or stick direction became held this frame.</summary>
    internal bool Changed { get; private set; }

    public bool GetButton(GamepadButton button) => _held[(int)button];

    public bool GetButtonDown(GamepadButton button) => _pressed[(int)button];

    public bool GetButtonUp(GamepadButton button) => _released[(int)button];

    public void SetConnected(bool connected)
    {
        if (connected == Connected)
            return;
        Connected = connected;
        if (connected)
            return;
        Array.Clear(_buttons);
        Stick = Vector2.Zero;
        Array.Clear(_stick);
        Update();
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (!Connected)
            return;
        _buttons[(int)button] = down;
        Update();
    }

    /// <summary>The left stick, x to the right and y downwards, each in [−1, 1].</summary>
    public void SetStick(Vector2 stick)
    {
        if (!Connected)
            return;
        Stick = stick;
        Direction(GamepadButton.DPadLeft, -stick.X);
        Direction(GamepadButton.DPadRight, stick.X);
        Direction(GamepadButton.DPadUp, -stick.Y);
        Direction(GamepadButton.DPadDown, stick.Y);
        Update();
    }

    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Changed = false;
    }

    private void Direction(GamepadButton button, float push)
    {
        var held = _stick[(int)button];
        _stick[(int)button] = held ? push > StickRelease : push > StickThreshold;
    }

    private void Update()
    {
        for (var i = 0; i < Count; i++)
        {
            var held = _buttons[i] || _stick[i];
            if (held == _held[i])
                continue;
            _held[i] = held;
            if (held)
            {
                _pressed[i] = true;
                Changed = true;
            }
            else
            {
                _released[i] = true;
            }
        }
    }
}
