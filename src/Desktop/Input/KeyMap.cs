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
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    };

    static readonly Dictionary<KeyboardKey, Key> byPhysical = GameKeys.ToDictionary(k => k.physical, k => k.key);

    /// <summary>The game's key for a physical key, if the game listens to it.</summary>
    public static bool TryMap(KeyboardKey physical, out Key key) => byPhysical.TryGetValue(physical, out key);

    /// <summary>A key name as scripts write it (Space, Enter, Digit1 ...), any case; Start is the pad's (<c>pad Start</c>).</summary>
    public static bool TryParse(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _) && key != Key.Start;

    /// <summary>The key names scripts may write.</summary>
    public static IEnumerable<string> ScriptNames => Enum.GetNames<Key>().Where(n => n != nameof(Key.Start));

    /// <summary>A pad button's name as scripts write it (A, B, Start, LB, Up ...), any case.</summary>
    public static bool TryParsePad(string name, out PadButton button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(name, out _);
}
