/*
 * Checks how gamepad state reaches the input system through a headless host: the stick acting as
 * direction buttons, connecting and unplugging, and input the game feeds itself. Each test opens
 * its own host, sets raw state and steps a frame before asking, because the down and up answers
 * describe the change made by the latest frame.
 */
using System.Numerics;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Input;

namespace Slidefall.Engine.Tests.Input;

public sealed class GamepadTests
{
    [Fact]
    public void The_stick_holds_a_direction_past_the_threshold_and_lets_go_only_well_inside_it()
    {
        using var host = new HeadlessHost();
        var pad = host.Input.Gamepad;
        host.GamepadConnected(true);
        host.GamepadStick(new Vector2(0.6f, 0f));
        host.Step();
        Assert.True(pad.GetButtonDown(GamepadButton.DPadRight));

        // A wobble just under the threshold does not press again.
        host.GamepadStick(new Vector2(0.45f, 0f));
        host.Step();
        host.GamepadStick(new Vector2(0.6f, 0f));
        host.Step();
        Assert.True(pad.GetButton(GamepadButton.DPadRight));
        // Held but not newly pressed: had the 0.45 frame let go, the return to 0.6 would count as
        // a second press.
        Assert.False(pad.GetButtonDown(GamepadButton.DPadRight));

        // At 0.2 the direction is let go, while 0.45 kept it held, so the release point lies
        // between them.
        host.GamepadStick(new Vector2(0.2f, 0f));
        host.Step();
        Assert.True(pad.GetButtonUp(GamepadButton.DPadRight));
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);
    }

    [Fact]
    public void Without_a_connected_gamepad_nothing_is_held_and_pulling_it_out_lets_go()
    {
        using var host = new HeadlessHost();
        host.GamepadDown(GamepadButton.A);
        host.Step();
        Assert.False(host.Input.Gamepad.GetButton(GamepadButton.A));

        host.GamepadConnected(true);
        host.GamepadDown(GamepadButton.A);
        host.Step();
        Assert.True(host.Input.Gamepad.GetButtonDown(GamepadButton.A));
        // The script does not lift the button; the disconnect alone must yield the up.
        host.GamepadConnected(false);
        host.Step();
        Assert.True(host.Input.Gamepad.GetButtonUp(GamepadButton.A));
        Assert.False(host.Input.Gamepad.GetButton(GamepadButton.A));
    }

    [Fact]
    public void Input_fed_by_the_game_reaches_finger_listeners_but_not_the_last_device()
    {
        using var host = new HeadlessHost();
        var downs = 0;
        host.Input.FingerDown += _ => downs++;
        // Makes the keyboard the last device, so that the fed press would show if it counted as
        // one.
        host.KeyDown(Key.Right);
        host.Step();
        var fed = false;
        host.Input.Feed += input =>
        {
            if (fed)
                return;
            fed = true;
            input.PressPointer(new Vector2(5f, 5f));
        };
        host.Step();

        Assert.Equal(1, downs);
        Assert.True(host.Input.PointerHeld);
        Assert.Equal(InputDevice.Keyboard, host.Input.LastDevice);
    }
}
