using System.Collections;
using DiceTable.Game.Player;
using DiceTable.Platform.Time;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The table's money on its way into and out of the balance: the running money count-ups, what they have not
/// applied yet, and the settled rounds booked in the wallet's ledger. With the stakes still on the table this
/// is the money the wallet counts as the player's although the balance does not hold it yet.
/// </summary>
public sealed class TableMoney(TableStakes stakes)
{
    /// <summary>A running money count-up and what it has not applied yet.</summary>
    sealed class CountUp
    {
        public long remaining;
        public CountUp(long money) => remaining = money;
    }

    readonly List<CountUp> countUps = new();
    /// <summary>Count-ups not yet applied plus the stakes of chips still on the table.</summary>
    public long Pending
    {
        get
        {
            long sum = 0;
            foreach (var c in countUps) sum += c.remaining;
            return sum + stakes.Total;
        }
    }

    /// <summary>Money that running deductions have promised away: it is not there to stake again.</summary>
    public long PendingDeductions
    {
        get
        {
            long sum = 0;
            foreach (var c in countUps)
                if (c.remaining < 0) sum += c.remaining;
            return sum;
        }
    }

    /// <summary>Applies money to the balance in five steps, rewriting the label after each pause; saves at the end when asked.</summary>
    public IEnumerator CountUpRoutine(float time, int money, string symbolDola, Text text, bool save)
    {
        var wallet = GameManagerMenu.initGMM;
        var (ratio, last) = Payout.Steps(money);
        var tracker = new CountUp(money);
        countUps.Add(tracker);
        var pause = Wait.Seconds(time);
        Apply(wallet, tracker, ratio);
        yield return pause;
        for (int step = 1; step <= 4; step++)
        {
            MoneyLabel.Show(text, wallet.moneyDefault, symbolDola);
            Apply(wallet, tracker, step == 4 ? last : ratio);
            yield return pause;
        }
        MoneyLabel.Show(text, wallet.moneyDefault, symbolDola);
        countUps.Remove(tracker);
        if (save) wallet.SaveCommitted();
    }

    static void Apply(GameManagerMenu wallet, CountUp tracker, long amount)
    {
        wallet.moneyDefault = MoneyMath.Add(wallet.moneyDefault, amount);
        tracker.remaining -= amount;
    }

    /// <summary>A settled round in the wallet's ledger: what it took and what it paid.</summary>
    public static void Book(GameManagerMenu wallet, int stake, int payout)
    {
        wallet.Ledger.settledStakes += stake;
        wallet.Ledger.payouts += payout;
    }

    /// <summary>Applies at once what the running count-ups have not, and forgets them (their routines die with the table).</summary>
    public void ApplyUnfinished(GameManagerMenu wallet)
    {
        foreach (var c in countUps) wallet.moneyDefault = MoneyMath.Add(wallet.moneyDefault, c.remaining);
        countUps.Clear();
    }
}
