/*
 * Polls one raylib gamepad and copies its connection, buttons and left stick into the engine's
 * state, keeping nothing between calls.
 */
using Slidefall.Engine.Input;
using Pad = Raylib_cs.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>The window library's first gamepad, written into the engine's gamepad state once a frame.</summary>
internal static class GamepadMap
{
    private const int First = 0;

    /// <summary>
    /// Face buttons pair by position, not printed label: the bottom one is A, the right one B.
    /// </summary>
    private static readonly (GamepadButton Button, Pad Code)[] All =
    [
        (GamepadButton.DPadUp, Pad.LeftFaceUp),
        (GamepadButton.DPadDown, Pad.LeftFaceDown),
        (GamepadButton.DPadLeft, Pad.LeftFaceLeft),
        (GamepadButton.DPadRight, Pad.LeftFaceRight),
        (GamepadButton.A, Pad.RightFaceDown),
        (GamepadButton.B, Pad.RightFaceRight),
        (GamepadButton.X, Pad.RightFaceLeft),
        (GamepadButton.Y, Pad.RightFaceUp),
        (GamepadButton.Start, Pad.MiddleRight),
        (GamepadButton.Back, Pad.MiddleLeft),
    ];

    public static void Sample(GamepadState pad)
    {
        var available = RL.IsGamepadAvailable(First);
        pad.SetConnected(available);
        // Buttons and stick stay unwritten here, so on an unplug only SetConnected can act on held
        // values.
        if (!available)
            return;
        // Released buttons are written too, as false; otherwise a press would never end.
        foreach (var (button, code) in All)
            pad.SetButton(button, RL.IsGamepadButtonDown(First, code));
        // Axes pass unscaled, with no dead zone or flip; raylib's Y is positive downwards.
        pad.SetStick(new System.Numerics.Vector2(
            RL.GetGamepadAxisMovement(First, Raylib_cs.GamepadAxis.LeftX),
            RL.GetGamepadAxisMovement(First, Raylib_cs.GamepadAxis.LeftY)));
    }
}
