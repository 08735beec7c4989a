/*
 * Pairs device keys with game keys in one flat table, built once when the class is initialised.
 * WindowHost scans it to turn each key edge into game input, and again on losing focus to release
 * held game keys.
 */
using Raylib_cs;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Host;

/// <summary>Raylib keys the game listens to, and the game's names for them.</summary>
public static class KeyMap
{
    public static readonly (KeyboardKey Device, Key Game)[] Pairs = Build();

    static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
        };
        // Adding i relies on both enums numbering these keys consecutively. With i = 3, top-row 3
        // and keypad 3 both give Alpha3, so one game key can appear in several pairs.
        for (int i = 0; i <= 9; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Alpha0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return [.. list];
    }
}
