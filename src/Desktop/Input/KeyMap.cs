using DiceTable.Platform.UI;

namespace DiceTable.Desktop;

/// <summary>The key and pad button names that scripts write.</summary>
internal static class KeyMap
{
    /// <summary>A key name as scripts write it (Space, Enter, Digit1 ...), any case; Start is the pad's (<c>pad Start</c>).</summary>
    public static bool TryParse(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _) && key != Key.Start;

    /// <summary>The key names scripts may write.</summary>
    public static IEnumerable<string> ScriptNames => Enum.GetNames<Key>().Where(n => n != nameof(Key.Start));

    /// <summary>A pad button's name as scripts write it (A, B, Start, LB, Up ...), any case.</summary>
    public static bool TryParsePad(string name, out PadButton button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button) && !int.TryParse(name, out _);
}
