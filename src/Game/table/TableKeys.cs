using DiceTable.Platform.Scene;
using DiceTable.Game.UI;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The table's keys: Space (and the pad's Start) plays, 1 to 6 bet on a square, Left and Right change the chip,
/// V asks for the "+" video.
/// </summary>
public sealed class TableKeys : KeyListener
{
    public GameManager table;

    protected override void OnKey(Key key)
    {
        var gm = table;
        if (!gm.IsLive()) return;
        switch (key)
        {
            case Key.Space or Key.Start:
                Tap(gm.btnPlay);
                break;
            case Key.V:
                Tap(gm.themtien);
                break;
            case >= Key.Digit1 and <= Key.Digit6:
                int square = key - Key.Digit1;
                if (square < gm.lsBtnDatcuoc.Count) Tap(gm.lsBtnDatcuoc[square].transform);
                break;
            case Key.Left:
                if (gm.indexMoneyCur > 0) Tap(gm.lsSelectMoney[gm.indexMoneyCur - 1].transform);
                break;
            case Key.Right:
                if (gm.indexMoneyCur < gm.lsSelectMoney.Count - 1) Tap(gm.lsSelectMoney[gm.indexMoneyCur + 1].transform);
                break;
        }
    }
}
