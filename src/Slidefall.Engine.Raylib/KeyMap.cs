/*
 * Pairs the engine's keys with the window library's key codes in one table, built once by the
 * static initialiser and scanned by ToEngine to turn a library code into an engine key.
 */
using Raylib_cs;
using Slidefall.Engine.Input;

namespace Slidefall.Engine.Raylib;

/// <summary>The engine's keys and the window library's key codes.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Code)[] All = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.F1, KeyboardKey.F1),
            (Key.F2, KeyboardKey.F2),
            (Key.F3, KeyboardKey.F3),
            (Key.F4, KeyboardKey.F4),
            (Key.F5, KeyboardKey.F5),
            (Key.F11, KeyboardKey.F11),
            (Key.F12, KeyboardKey.F12),
            (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
        };
        // Letters are paired by offset from A, so both enums must number A to Z consecutively in
        // the same order; a gap in either would silently pair different keys.
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        // Digits follow the same rule from Digit0 and Zero: i = 9 pairs Digit0 + 9 with Zero + 9.
        for (var i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }

    public static Key ToEngine(KeyboardKey code)
    {
        foreach (var (key, c) in All)
            if (c == code)
                return key;
        // A code missing from the table, such as F6, ends here.
        return Key.None;
    }
}
