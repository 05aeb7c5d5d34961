namespace DiceTable.Platform.UI;

/// <summary>The gamepad buttons the game listens to.</summary>
public enum PadButton { A, B, X, Y, Start, LB, RB, Up, Down, Left, Right }

/// <summary>
/// What a pad button means: the same action as a key, so a pad works wherever the keyboard does. X and Y are the
/// table's undo and repeat-bet keys; LB and RB its previous and next denomination.
/// </summary>
public static class PadButtons
{
    public static Key KeyFor(PadButton button) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.X => Key.Backspace,
        PadButton.Y => Key.R,
        PadButton.Start => Key.Start,
        PadButton.LB => Key.Left,
        PadButton.RB => Key.Right,
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        _ => Key.Right,
    };
}
