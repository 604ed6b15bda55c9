using Raylib_cs;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Input;

/// <summary>Raylib key codes to the game's keys; keys the game does not read map to None.</summary>
internal static class KeyMap
{
    private static readonly Key[] ByCode = Build(out AllPairs);

    /// <summary>Every mapped (Raylib key, game key) pair, for polling held state.</summary>
    public static readonly (KeyboardKey raylib, Key key)[] AllPairs;

    public static Key ToKey(int raylibCode) => (uint)raylibCode < (uint)ByCode.Length ? ByCode[raylibCode] : Key.None;

    private static Key[] Build(out (KeyboardKey, Key)[] pairs)
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));

        var byCode = new Key[400];
        foreach (var (raylib, key) in list)
            if (byCode[(int)raylib] == Key.None) byCode[(int)raylib] = key;
        // Keypad Enter shares Enter's game key; poll held state once per game key.
        pairs = list.Where(p => p.Item1 != KeyboardKey.KpEnter).ToArray();
        return byCode;
    }
}
