/*
 * Pairs the engine's keys with raylib's in one shared array, filled once by a static initialiser;
 * a key without a pair here is absent from it.
 */
using Rl = Raylib_cs;

namespace Engine;

internal static class KeyMap
{
    public static readonly (Key Key, Rl.KeyboardKey Raylib)[] All = Build();

    private static (Key, Rl.KeyboardKey)[] Build()
    {
        var list = new List<(Key, Rl.KeyboardKey)>
        {
            (Key.Space, Rl.KeyboardKey.Space), (Key.Escape, Rl.KeyboardKey.Escape), (Key.Enter, Rl.KeyboardKey.Enter),
            (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Tab, Rl.KeyboardKey.Tab),
            (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down), (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift), (Key.LeftControl, Rl.KeyboardKey.LeftControl),
        };
        // Enum arithmetic: both enums must keep these runs consecutive and in the same order, or
        // keys pair wrongly without an error. With i = 2, Key.A + 2 meets raylib's C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, Rl.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
