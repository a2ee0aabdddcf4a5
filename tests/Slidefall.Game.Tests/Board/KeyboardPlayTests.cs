/*
 * Plays the same small board with the mouse, with keys and with a gamepad, and checks that they
 * agree on the resulting blocks and score. Fixture builds the board together with the pointer
 * driver, key handling and score objects. Press hides which device is in use, and Result lets the
 * board settle before reading it. Key play first has to focus a block, then slides it cell by
 * cell, and ends with a drop or a cancel.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Input;
using Slidefall.Engine.Platform;

namespace Slidefall.Game.Tests.Board;

public sealed class KeyboardPlayTests
{
    // Y slid to cell 3 fills row 1; X then falls into row 0's gap: two rows, 150 points on a fresh streak.
    private static readonly string[] TwoRows =
    [
        "Y.....X.",
        "aaa.bbcc",
        "dddeee.f",
    ];

    /// <summary>The board with what keys need: the pointer they move, the key handling and a score.</summary>
    private static BoardFixture Fixture() => BoardFixture.Create(TwoRows, author: _ =>
    {
        new SceneObject("Pointer Driver").AddComponent<PointerDriver>();
        new SceneObject("Board Keys").AddComponent<BoardKeys>();
        new SceneObject("Score").AddComponent<ScoreManager>();
        VibrationManager.VibrateOn = true;
    });

    /// <summary>
    /// Waits for the board to go idle before reading it, because blocks still falling or rows still
    /// clearing would give a layout and score from the middle of the move.
    /// </summary>
    private static (BoardModel Board, int Score) Result(BoardFixture f)
    {
        f.RunUntilIdle();
        var model = new BoardModel(8);
        model.Read(f.Board.AllBlocks);
        return (model, ScoreManager.Score);
    }

    /// <summary>
    /// Counts light haptics since the host started, so callers measure a slide by subtracting an
    /// earlier count.
    /// </summary>
    private static int LightHaptics(BoardFixture f) => f.Host.Haptics.Played.Count(p => p == HapticImpact.Light);

    /// <summary>Steps of one input kind: key presses, or gamepad buttons on the scripted gamepad.</summary>
    public static TheoryData<string> Devices => new() { "keys", "gamepad" };

    private static void Press(HeadlessHost host, string device, Key key, GamepadButton button)
    {
        if (device == "keys")
            host.TapKey(key);
        else
            host.TapButton(button);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_move_made_with_keys_or_gamepad_equals_the_same_drag_with_the_mouse(string device)
    {
        (BoardModel Board, int Score) dragged;
        // The mouse run is disposed before the second fixture is built, since board, keys and
        // score are reached through static members that two live fixtures would share.
        using (var f = Fixture())
        {
            f.Move(0f, 2f, 3f, 2f);
            dragged = Result(f);
        }
        // Pins the mouse result first; otherwise two runs that both cleared nothing would count as
        // equal.
        Assert.Equal(150, dragged.Score);

        using (var f = Fixture())
        {
            if (device == "gamepad")
                f.Host.GamepadConnected(true);
            var y = f.BlockAt(0, 2)!;
            // The first press shows the focus at the bottom-left block; two rows up is Y.
            for (var i = 0; i < 3; i++)
                Press(f.Host, device, Key.Up, GamepadButton.DPadUp);
            Assert.Same(y, BoardKeys.Instance!.Focused);
            // Baseline taken once the focus has reached Y, so haptics from the focus presses are
            // left out of the count.
            var haptics = LightHaptics(f);
            for (var i = 0; i < 3; i++)
                Press(f.Host, device, Key.Right, GamepadButton.DPadRight);
            Assert.True(BoardKeys.Instance.Holding);
            Assert.Equal(3f, BoardFixture.LeftCell(y), 3);
            // A light haptic for each new cell, as a drag gives.
            Assert.Equal(3, LightHaptics(f) - haptics);
            Press(f.Host, device, Key.Enter, GamepadButton.A);

            var keyed = Result(f);
            Assert.True(dragged.Board.SameAs(keyed.Board), $"dragged to {dragged.Board}, keyed to {keyed.Board}");
            Assert.Equal(dragged.Score, keyed.Score);
        }
    }

    [Fact]
    public void A_slide_stops_at_the_block_s_reach()
    {
        using var f = Fixture();
        var y = f.BlockAt(0, 2)!;
        f.Host.TapKey(Key.Tab);
        // Tab is pressed until Y has the focus, so the test does not rely on the order in which
        // blocks are visited.
        while (BoardKeys.Instance!.Focused != y)
            f.Host.TapKey(Key.Tab);
        // X stands at cell 6: Y can go no further than cell 5.
        for (var i = 0; i < 9; i++)
            f.Host.TapKey(Key.Right);
        // Y starts at cell 0, so five of the nine presses move it and the other four must change
        // nothing.
        Assert.Equal(5f, BoardFixture.LeftCell(y), 3);
        // Surplus presses must not be stored up: a single Left already brings the block from cell
        // 5 to cell 4.
        f.Host.TapKey(Key.Left);
        Assert.Equal(4f, BoardFixture.LeftCell(y), 3);
        // Cancels the hold on Y before the focus is sent on to X, which is moved next.
        f.Host.TapKey(Key.Escape);
        f.Host.Step(3);

        // X has only the wall to its right.
        var x = f.BlockAt(6, 2)!;
        while (BoardKeys.Instance.Focused != x)
            f.Host.TapKey(Key.Tab);
        for (var i = 0; i < 4; i++)
            f.Host.TapKey(Key.Right);
        // From cell 6 the first press reaches cell 7, the last of the eight cells; the remaining
        // three are absorbed by the wall.
        Assert.Equal(7f, BoardFixture.LeftCell(x), 3);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Escape_or_B_puts_the_block_back_and_makes_no_move(string device)
    {
        using var f = Fixture();
        if (device == "gamepad")
            f.Host.GamepadConnected(true);
        var before = new BoardModel(8);
        before.Read(f.Board.AllBlocks);
        var y = f.BlockAt(0, 2)!;
        for (var i = 0; i < 3; i++)
            Press(f.Host, device, Key.Up, GamepadButton.DPadUp);
        Press(f.Host, device, Key.Right, GamepadButton.DPadRight);
        Press(f.Host, device, Key.Right, GamepadButton.DPadRight);
        // Confirms that the block really left its place, so the cancel below has two cells to
        // undo.
        Assert.Equal(2f, BoardFixture.LeftCell(y), 3);

        Press(f.Host, device, Key.Escape, GamepadButton.B);
        f.Host.Step(5);

        Assert.False(BoardKeys.Instance!.Holding);
        Assert.False(y.selected);
        Assert.False(f.Board.moveCompletedQueued);
        var after = Result(f);
        Assert.True(before.SameAs(after.Board), $"before {before}, after {after.Board}");
        Assert.Equal(0, after.Score);
    }

    [Fact]
    public void A_driver_gone_mid_drag_still_lets_the_pointer_go()
    {
        using var f = Fixture();
        var driver = PointerDriver.Instance!;
        driver.Press(f.Screen(0f, 2f));
        f.Host.Step();
        Assert.True(f.Host.Input.PointerHeld);
        Assert.True(f.BlockAt(0, 2)!.selected);

        // Destroyed while its press is still down, with no release sent by the test; the pointer
        // and the block's selection must both be let go within two frames.
        SceneObject.Destroy(driver.SceneObject);
        f.Host.Step(2);

        Assert.False(f.Host.Input.PointerHeld);
        Assert.False(f.BlockAt(0, 2)!.selected);
    }

    [Fact]
    public void Without_a_gamepad_its_buttons_do_nothing()
    {
        using var f = Fixture();
        f.Host.TapButton(GamepadButton.DPadUp);
        f.Host.TapButton(GamepadButton.DPadRight);
        // With a gamepad connected the first D-pad press would have shown the focus, so a null
        // focus means the press was ignored.
        Assert.Null(BoardKeys.Instance!.Focused);
        Assert.False(f.Host.Input.Gamepad.Connected);
    }
}
