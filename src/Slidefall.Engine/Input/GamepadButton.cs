namespace Slidefall.Engine.Input;

/// <summary>Gamepad buttons the game can read; the left stick counts as the d-pad.</summary>
public enum GamepadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    /// <summary>The bottom face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    X,
    Y,
    Start,
    Back,
}
