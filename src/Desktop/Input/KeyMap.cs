using DiceTable.Platform.UI;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>The keyboard keys the game listens to; the number row and the keypad both give digits.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey physical, Key key)[] GameKeys =
    {
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Kp5, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Backspace, Key.Backspace),
    };

    static readonly Dictionary<KeyboardKey, Key> byPhysical = GameKeys.ToDictionary(k => k.physical, k => k.key);

    /// <summary>The game's key for a physical key, if the game listens to it.</summary>
    public static bool TryMap(KeyboardKey physical, out Key key) => byPhysical.TryGetValue(physical, out key);

    /// <summary>A key name as scripts write it (Space, Enter, Digit1 ...), any case.</summary>
    public static bool TryParse(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _);
}
