using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The four bet controls: take back the last chip, take back all, place the last round's chips again, double
/// the table's. Each is shown only while it would do something.
/// </summary>
public sealed class BetControls(Button undo, Button clear, Button rebet, Button @double)
{
    public void Refresh(bool bettingOpen, TableStakes stakes)
    {
        bool any = stakes.Count > 0;
        Show(undo, bettingOpen && any);
        Show(clear, bettingOpen && any);
        Show(rebet, bettingOpen && !any && stakes.LastSettled.Count > 0);
        Show(@double, bettingOpen && any);
    }

    static void Show(Button button, bool shown)
    {
        if (button != null && button.IsAlive && button.gameObject.activeSelf != shown) button.gameObject.SetActive(shown);
    }
}
