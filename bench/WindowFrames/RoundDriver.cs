/*
 * Plays rounds through real taps on the engine's input, as a state machine that Tick moves on by
 * at most one phase per call: Betting, ChipsDown, Lifting, Settled and back to Betting. A Tick
 * whose phase is not ready does nothing, so the table's own state sets the pace and the caller
 * just keeps stepping frames.
 */
using DiceTable.Game.Table;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Bench;

/// <summary>A player at the window, one decision before each frame: bet, lift, close the panel, play again.</summary>
sealed class RoundDriver
{
    enum Phase { Betting, ChipsDown, Lifting, Settled }

    readonly Engine engine;
    readonly GameManager table;
    readonly int chips;
    Action onChipsDown;
    Phase phase = Phase.Betting;
    /// <summary>
    /// nextFace runs on across rounds: with 3 chips, one round taps buttons 0 to 2, the next 3 to
    /// 5, then 0 to 2 again.
    /// </summary>
    int wait, settlements, nextFace;

    public RoundDriver(Engine engine, GameManager table, int chips, Action onChipsDown)
    {
        this.engine = engine;
        this.table = table;
        this.chips = chips;
        this.onChipsDown = onChipsDown;
    }

    public void Tick()
    {
        switch (phase)
        {
            case Phase.Betting when table.isClosed == 2 && table.PendingMoney == 0:
                for (int i = 0; i < chips; i++) Tap(table.lsBtnDatcuoc[nextFace++ % 6]);
                phase = Phase.ChipsDown;
                // The lift comes on the 45th Tick after the bet, 0.75 s in steps of 1/60 s.
                wait = 45;
                break;
            case Phase.ChipsDown when --wait <= 0:
                // The chips have landed: the scene at its fullest, the one the bare program copies.
                onChipsDown?.Invoke();
                // Cleared after its first call, so the callback runs in the first round only.
                onChipsDown = null;
                // Read before the lift, so the rise that Lifting waits for belongs to this round.
                settlements = table.SettlementCount;
                Tap(table.btnPlay.gameObject);
                phase = Phase.Lifting;
                break;
            case Phase.Lifting when table.SettlementCount > settlements:
                phase = Phase.Settled;
                break;
            case Phase.Settled when table.pnlColorDark.activeSelf && table.PendingMoney == 0:
                // The panel within one unit of the centre is the one on show; if that is not the
                // win panel, the lose panel is closed.
                var panel = MathF.Abs(table.pnlWin.transform.localPosition.X) < 1f ? table.pnlWin : table.pnlLose;
                Tap(panel.transform.Find("btnClose").gameObject);
                Tap(table.btnPlay.gameObject);
                phase = Phase.Betting;
                break;
        }
    }

    void Tap(GameObject go)
    {
        // A tap that misses throws, because a stalled round would otherwise go on being measured
        // as play.
        var r = engine.Input.Tap(UiSystem.ScreenRect(go.transform).center);
        if (r.outcome != ClickOutcome.Clicked) throw new InvalidOperationException($"the tap on {go.name} did not click: {r}");
    }
}
