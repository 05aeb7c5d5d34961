namespace DiceTable.Platform.UI;

public enum Key { Space, Enter, Escape, Left, Right, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, M, F3, F11, Tab, Up, Down, PageUp, PageDown, Backspace }
