using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The table's keys: Space (and the pad's Start) plays, 1 to 6 bet on a square, Left and Right change the chip,
/// V asks for the "+" video, Backspace, Delete, R and D press the four bet controls. They are the table screen's
/// own keys: its key scope asks them first, so they work while nothing (a dialog, a panel, an advertisement) is over
/// the table. Each key acts only where a tap on its control would, so a covered or hidden control ignores its key too.
/// </summary>
public sealed class TableKeys : Component
{
    Button play, addMoney;
    ChipBetting betting;
    Button undo, clear, rebet, @double;

    public void Bind(Button play, Button addMoney, ChipBetting betting, Button undo, Button clear, Button rebet, Button @double)
    {
        this.play = play;
        this.addMoney = addMoney;
        this.betting = betting;
        this.undo = undo;
        this.clear = clear;
        this.rebet = rebet;
        this.@double = @double;
    }

    /// <summary>True for a table key, which the screen then takes (acted on or not); every other key goes on.</summary>
    public bool Take(Key key)
    {
        if (key is not (Key.Space or Key.Start or Key.V or (>= Key.Digit1 and <= Key.Digit6) or Key.Left or Key.Right
            or Key.Backspace or Key.Delete or Key.R or Key.D)) return false;
        if (betting != null && isActiveAndAlive) Act(key);
        return true;
    }

    void Act(Key key)
    {
        switch (key)
        {
            case Key.Space or Key.Start:
                Tap(play);
                break;
            case Key.V:
                Tap(addMoney);
                break;
            case >= Key.Digit1 and <= Key.Digit6:
                int square = key - Key.Digit1;
                // As a tap there would: a covered square, or a board that takes no bets now, ignores its key.
                if (square < betting.Squares.Count && Engine.UI.TapReaches(betting.Squares[square].transform)) betting.Place(square);
                break;
            case Key.Left:
                if (betting.indexMoneyCur > 0) Tap(betting.Denominations[betting.indexMoneyCur - 1].transform);
                break;
            case Key.Right:
                if (betting.indexMoneyCur < betting.Denominations.Count - 1) Tap(betting.Denominations[betting.indexMoneyCur + 1].transform);
                break;
            case Key.Backspace: Tap(undo); break;
            case Key.Delete: Tap(clear); break;
            case Key.R: Tap(rebet); break;
            case Key.D: Tap(@double); break;
        }
    }

    void Tap(Component control)
    {
        if (control.IsLive() && control.isActiveAndAlive) Engine.Input.TapOn(control.transform);
    }
}
