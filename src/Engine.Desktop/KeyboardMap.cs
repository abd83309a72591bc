/*
 * Holds one table pairing engine keys with the window library's keys, built once when the type is
 * initialised and then exposed as a read-only span, so a caller can walk the pairs without copying
 * or changing them.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The window's keys for each engine key.</summary>
internal static class KeyboardMap
{
    private static readonly (KeyCode Engine, KeyboardKey Window)[] s_pairs = Build();

    public static ReadOnlySpan<(KeyCode Engine, KeyboardKey Window)> Pairs => s_pairs;

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var pairs = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
        };
        // Adding i to both enums relies on each numbering its letters consecutively: i = 2 pairs C
        // with C, and i = 25 ends at Z. The digit and function key loops lean on the same rule, so
        // reordering KeyCode would mispair keys without an error.
        for (int i = 0; i < 26; i++)
            pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            pairs.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            pairs.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return pairs.ToArray();
    }
}
