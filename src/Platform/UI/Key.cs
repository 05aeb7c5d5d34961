namespace DiceTable.Platform.UI;

/// <summary>
/// The input actions a screen hears. Keyboard keys, pad buttons and script commands all become these before
/// they reach a key scope; <see cref="Start"/> has no key of its own (the pad's Start button).
/// </summary>
public enum Key
{
    Space, Enter, Escape, Left, Right, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, M, F3, F11, Tab, Up, Down,
    ShiftTab, F1, V, Backspace, Delete, R, D, Start, PageUp, PageDown,
}
