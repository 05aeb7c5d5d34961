/*
 * Settles a dice round against the chips on the table and moves the money that follows from it.
 * checkWin totals stake and win, may rethrow the dice for a low balance, books both sums, then
 * starts the panel slide and the payout count-up before it drops the chips. ChangeTxt pays into
 * the wallet over several pauses, so money still on its way is tracked in countUps. PendingMoney
 * reports that remainder plus the open stakes, and OnDestroyed pays both into the balance when the
 * table goes away mid-round or mid-count.
 */
using System.Collections;
using DiceTable.Game.Ads;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

public partial class GameManager
{
    public const int AddMoneyReward = 20000;

    /// <summary>A running money count-up and what it has not applied yet.</summary>
    sealed class CountUp
    {
        /// <summary>
        /// Signed: positive is still to be added to the balance, negative still to be taken off.
        /// Apply brings it towards zero as the balance moves.
        /// </summary>
        public long remaining;
        public CountUp(long money) => remaining = money;
    }

    readonly List<CountUp> countUps = new();

    /// <summary>Count-ups not yet applied plus the stakes of chips still on the table.</summary>
    public long PendingMoney
    {
        get
        {
            long sum = 0;
            foreach (var c in countUps) sum += c.remaining;
            return sum + stakes.Total;
        }
    }

    /// <summary>
    /// Sums only the negative remainders: with count-ups of 500 and -300 left it gives -300, where
    /// PendingMoney would net them to 200 before stakes.
    /// </summary>
    long PendingDeductions()
    {
        long sum = 0;
        foreach (var c in countUps)
            if (c.remaining < 0) sum += c.remaining;
        return sum;
    }

    /// <summary>Rescue passes of the latest settlement (read by checks and the simulation).</summary>
    public int LastRescuePasses { get; private set; }
    public int SettlementCount { get; private set; }

    // The chips' faces and amounts of the settlement running now; kept to be refilled by the next one.
    readonly List<int> settleFaces = new();
    readonly List<int> settleAmounts = new();

    /// <summary>
    /// Copies the chips into parallel lists first, because Payout works on faces and amounts by
    /// index. Both lists are cleared at the start, so nothing carries over from the last
    /// settlement.
    /// </summary>
    public void checkWin()
    {
        var faces = settleFaces;
        var amounts = settleAmounts;
        faces.Clear();
        amounts.Clear();
        foreach (var chip in stakes.Chips)
        {
            amounts.Add(chip.amount);
            faces.Add(chip.square);
        }
        var wallet = GameManagerMenu.initGMM;
        var (stake, win) = Payout.Totals(faces, amounts, result);
        int passes = 0;
        // A rescue needs a balance under the threshold, a round that does not pay more than its
        // stake, and a throw that could. With 1000 on each of the six squares the stake is 6000
        // and any throw pays 3 x 2000 = 6000, so it is skipped; otherwise the loop would run to
        // its limit for nothing. An empty table is skipped too.
        if (Payout.NeedsRescue(stake, win, wallet.moneyDefault) && Payout.RescueCanWin(faces, amounts))
        {
            while (Payout.NeedsRescue(stake, win, wallet.moneyDefault))
            {
                // Random passes may keep missing, so after MaxRescuePasses the best throw is set
                // directly and the loop ends. That throw is not counted in passes.
                if (passes == Payout.MaxRescuePasses)
                {
                    SetDice(Payout.BestRescueThrow(faces, amounts));
                    (stake, win) = Payout.Totals(faces, amounts, result);
                    break;
                }
                RescuePass();
                passes++;
                (stake, win) = Payout.Totals(faces, amounts, result);
            }
        }
        LastRescuePasses = passes;
        SettlementCount++;
        int sumDatCuoc = MoneyMath.Clamp(stake);
        int sumAn = MoneyMath.Clamp(win);
        wallet.Ledger.settledStakes += sumDatCuoc;
        wallet.Ledger.payouts += sumAn;
        RecordHistory();

        // Breaking even counts as a win: chips of 1000 on two squares with one die hitting one of
        // them give stake 2000 and win 2000, so the win panel comes in with a gain of 0.
        bool won = sumDatCuoc - sumAn <= 0;
        var panel = won ? pnlWin : pnlLose;
        // The callback runs after the slide, when the stakes are already cleared, so it works from
        // the captured sums.
        panel.transform.TweenLocalMoveX(0f, 0.5f).OnComplete(() => PanelStep(won, sumDatCuoc, sumAn));
        StartRoutine(ChangeTxt(timeDelayTxtMoney, sumAn, wallet.symbolDola, txtMoney, 1));
        // The chip objects must be destroyed before clearData empties the list that leads to them.
        foreach (var chip in stakes.Chips) Destroy(chip.chip);
        clearData();
        Stats.StatsRecord.Find(Engine)?.RecordRound(sumDatCuoc, sumAn, passes > 0, wallet.CommittedBalance);
    }

    /// <summary>
    /// Throws all three dice again. Both result lists are emptied first, since ShowRescuedFace
    /// appends to GP.lastResult and the loop appends to result; they must end up with the same
    /// three faces.
    /// </summary>
    void RescuePass()
    {
        Log.Info("Pha san");
        Log.Info("update data");
        result.Clear();
        GP.lastResult.Clear();
        for (int i = 0; i < 3; i++)
        {
            int face = Payout.RescueFace(i, resultPretend, Engine.Random, out bool fromRecord);
            result.Add(face);
            Log.Info(fromRecord ? FaceLines.Result1[face] : FaceLines.Result2[face]);
            ShowRescuedFace(i, face);
        }
    }

    /// <summary>
    /// Expects a non-null throw; checkWin gets here only after RescueCanWin has found one, which
    /// requires at least one chip.
    /// </summary>
    void SetDice(int[] throwFaces)
    {
        Log.Info("rescue: the pass limit was reached; a winning throw is used");
        result.Clear();
        GP.lastResult.Clear();
        for (int i = 0; i < throwFaces.Length; i++)
        {
            result.Add(throwFaces[i]);
            ShowRescuedFace(i, throwFaces[i]);
        }
    }

    /// <summary>
    /// Records the face even when the die has no image or object to show it; the caller adds it to
    /// result itself.
    /// </summary>
    void ShowRescuedFace(int die, int face)
    {
        GP.lastResult.Add(face);
        if (die < imgDice.Count && imgDice[die] != null) imgDice[die].sprite = sprDiceIcon[face];
        if (die < goDice.Count) TurnDie(die, face);
    }

    /// <summary>
    /// The amount passed to the count-up is never negative, because the subtraction is turned round
    /// for a loss and the sign comes from the symbol.
    /// </summary>
    void PanelStep(bool won, int sumDatCuoc, int sumAn)
    {
        pnlColorDark.SetActive(true);
        // Enter, Space and Esc close the panel that is in, as its own button does.
        var close = (won ? pnlWin : pnlLose).transform.Find("btnClose")?.gameObject.GetComponent<Button>();
        pnlColorDark.GetComponent<KeyScope>()?.Declare(close, close, close);
        if (won)
        {
            StartRoutine(ChangeTxtpopup(timeDelayTxtMoney, sumAn - sumDatCuoc, "+", txtMoneyWin));
            AdManager.Instance?.ShowInterstitial();
        }
        else StartRoutine(ChangeTxtpopup(timeDelayTxtMoney, sumDatCuoc - sumAn, "-", txtMoneyLose));
    }

    /// <summary>
    /// 0 closes the win panel and any other value the lose panel, each to its own side. The amount
    /// is blanked so that the next slide-in does not show the old one before its count-up starts.
    /// </summary>
    public void movePopup(int i)
    {
        if (i == 0)
        {
            pnlWin.transform.TweenLocalMoveX(-1000f, 0.5f);
            pnlColorDark.SetActive(false);
            txtMoneyWin.text = "";
        }
        else
        {
            pnlLose.transform.TweenLocalMoveX(1000f, 0.5f);
            pnlColorDark.SetActive(false);
            txtMoneyLose.text = "";
        }
    }

    /// <summary>Applies money to the balance in five steps, rewriting the label after each pause; index 1 saves at the end.</summary>
    public IEnumerator ChangeTxt(float time, int money, string symbolDola, Text text, int index)
    {
        var wallet = GameManagerMenu.initGMM;
        var (ratio, last) = Payout.Steps(money);
        var tracker = new CountUp(money);
        // Registered before the first step, so PendingMoney and OnDestroyed can see the part not
        // yet applied if the routine stops midway.
        countUps.Add(tracker);
        var pause = Wait.Seconds(time);
        Apply(wallet, tracker, ratio);
        yield return pause;
        for (int step = 1; step <= 4; step++)
        {
            // The label is written before the next amount is applied, so it trails the balance by
            // one pause; the write after the loop catches up.
            ShowMoney(text, wallet.moneyDefault, symbolDola);
            // One ratio went in before the loop and three more follow here, so the total is 4 x
            // ratio + last. Payout.Steps must split money to match, or the tracker would not end
            // at zero.
            Apply(wallet, tracker, step == 4 ? last : ratio);
            yield return pause;
        }
        ShowMoney(text, wallet.moneyDefault, symbolDola);
        countUps.Remove(tracker);
        if (index == 1) wallet.SaveCommitted();
    }

    /// <summary>
    /// Moves one amount from the remainder to the balance. Both lines belong together with no yield
    /// between them, or the amount would be counted twice or not at all.
    /// </summary>
    static void Apply(GameManagerMenu wallet, CountUp tracker, long amount)
    {
        wallet.moneyDefault = MoneyMath.Add(wallet.moneyDefault, amount);
        tracker.remaining -= amount;
    }

    /// <summary>Counts a panel's amount up in five steps; the balance is not touched.</summary>
    public IEnumerator ChangeTxtpopup(float time, int money, string symbolDola, Text text)
    {
        var (ratio, last) = Payout.Steps(money);
        var pause = Wait.Seconds(time);
        // Kept as a long and clamped only for display, so the running sum itself is not cut short.
        long sum = 0;
        for (int step = 0; step < 5; step++)
        {
            sum += step == 4 ? last : ratio;
            ShowMoney(text, MoneyMath.Clamp(sum), symbolDola);
            yield return pause;
        }
    }

    public string CoventIntMoneyToStringMoney(int money, string symbolDola) => MoneyFormat.Format(money, symbolDola);

    /// <summary>Sets a money label, making a new string only when the text changes (a step that adds nothing keeps it).</summary>
    static void ShowMoney(Text label, int money, string symbolDola)
    {
        int room = MoneyFormat.MaxLength(symbolDola);
        // The stack buffer is capped at 256 characters; a longer symbol falls back to the heap.
        Span<char> buffer = room <= 256 ? stackalloc char[room] : new char[room];
        var text = buffer[..MoneyFormat.Write(money, symbolDola, buffer)];
        if (!text.SequenceEqual(label.text)) label.text = new string(text);
    }

    public void themTienOnClick()
    {
        Log.Info("Them tien click");
        // The money is granted only through the callback, so with no AdManager instance the click
        // pays nothing.
        AdManager.Instance?.ShowRewardedVideo(addCoinMoney, null);
    }

    public void addCoinMoney() => GameManagerMenu.initGMM.Grant(AddMoneyReward);

    /// <summary>A grant from anywhere shows in the money text at once, not at the next count-up.</summary>
    void OnMoneyGranted(int amount)
    {
        var wallet = GameManagerMenu.initGMM;
        if (txtMoney != null && wallet.IsLive()) ShowMoney(txtMoney, wallet.moneyDefault, wallet.symbolDola);
    }

    /// <summary>Leaving the table keeps every coin: unfinished count-ups are applied and unsettled stakes come back.</summary>
    protected override void OnDestroyed()
    {
        var wallet = GameManagerMenu.initGMM;
        if (!wallet.IsLive()) return;
        wallet.MoneyGranted -= OnMoneyGranted;
        // Only the remainder is added, as the earlier steps are already in the balance. The list
        // is then cleared so PendingMoney does not count it again.
        foreach (var c in countUps) wallet.moneyDefault = MoneyMath.Add(wallet.moneyDefault, c.remaining);
        countUps.Clear();
        // Must come before stakes.Clear, which would leave no total to give back.
        wallet.moneyDefault = MoneyMath.Add(wallet.moneyDefault, stakes.Total);
        lsMoneyDatcuoc.Clear();
        resultPretend.Clear();
        stakes.Clear();
        wallet.RemovePendingSource(this);
        wallet.SaveCommitted();
    }
}
