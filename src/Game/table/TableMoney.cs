using System.Collections;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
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
    /// <summary>
    /// A money count-up: applies the money to the balance in five steps, rewriting the label after each pause, and
    /// saves at the end when asked. What it has not applied yet counts as the table's. One that has ended is taken
    /// again by the next count-up, with its routine.
    /// </summary>
    sealed class CountUp : IEnumerator
    {
        public long remaining;
        // A chip taken back: its money is the player's to stake again at once, though it is still counting in.
        public bool refund;
        public Routine routine;
        readonly TableMoney table;
        readonly bool pooled;
        GameManagerMenu wallet;
        Text text;
        string symbolDola;
        bool saveAtEnd;
        long ratio, last;
        WaitSeconds wait;
        int step;

        public CountUp(TableMoney table, bool pooled)
        {
            this.table = table;
            this.pooled = pooled;
        }

        public void Set(float time, int money, string symbolDola, Text text, bool saveAtEnd, bool refund)
        {
            remaining = money;
            this.refund = refund;
            this.symbolDola = symbolDola;
            this.text = text;
            this.saveAtEnd = saveAtEnd;
            (ratio, last) = Money.Steps(money);
            if (table.pause == null || table.pause.seconds != time) table.pause = Wait.Seconds(time);
            wait = table.pause;
            step = 0;
        }

        public object Current => wait;

        public bool MoveNext()
        {
            if (step == 0)
            {
                wallet = table.wallet ?? GameManagerMenu.initGMM;
                table.countUps.Add(this);
                Apply(ratio);
                step = 1;
                return true;
            }
            if (step > 5) return false;
            Money.Show(text, wallet.moneyDefault, symbolDola);
            if (step <= 4)
            {
                Apply(step == 4 ? last : ratio);
                step++;
                return true;
            }
            step = 6;
            table.countUps.Remove(this);
            if (saveAtEnd) wallet.SaveCommitted();
            wallet = null;
            text = null;
            if (pooled) table.spare.Push(this);
            return false;
        }

        void Apply(long amount)
        {
            wallet.moneyDefault = Money.Add(wallet.moneyDefault, amount);
            remaining -= amount;
        }

        public void Reset() => throw new NotSupportedException();
    }

    readonly List<CountUp> countUps = new();
    // Count-ups that have ended, ready for the next: a round runs four or more.
    readonly Stack<CountUp> spare = new();
    Component owner;
    GameManagerMenu wallet;
    Text label;
    float stepSeconds;
    // The pause between steps, kept while the speed stays: each count-up would otherwise make its own.
    WaitSeconds pause;

    /// <summary>How many times faster than normal the table runs (the player's play speed); the table keeps it up to date.</summary>
    public float speedScale = 1f;

    /// <summary>The count-ups run on <paramref name="owner"/> (they live as long as the table) and write <paramref name="moneyText"/>.</summary>
    public void Bind(Component owner, GameManagerMenu wallet, Text moneyText, float stepSeconds)
    {
        this.owner = owner;
        this.wallet = wallet;
        label = moneyText;
        this.stepSeconds = stepSeconds;
    }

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

    /// <summary>
    /// What a new chip may stake: the balance less what running deductions have promised away, plus chips taken
    /// back that are still counting in. Winnings still counting in are not yet there.
    /// </summary>
    public long Available
    {
        get
        {
            long sum = wallet.moneyDefault;
            foreach (var c in countUps)
                if (c.remaining < 0 || c.refund) sum += c.remaining;
            return sum;
        }
    }

    /// <summary>A chip's amount leaves the balance.</summary>
    public void Deduct(int amount) => Start(-amount, saveAtEnd: false, refund: false);

    /// <summary>Chips taken back: their amount comes back into the balance.</summary>
    public void Refund(long amount) => Start(amount, saveAtEnd: false, refund: true);

    /// <summary>A settlement's winnings come in, and the balance is saved at the end.</summary>
    public void PayOut(int amount) => Start(amount, saveAtEnd: true, refund: false);

    void Start(long amount, bool saveAtEnd, bool refund)
    {
        var countUp = spare.Count > 0 ? spare.Pop() : new CountUp(this, pooled: true);
        countUp.Set(stepSeconds / speedScale, Money.Clamp(amount), wallet.symbolDola, label, saveAtEnd, refund);
        countUp.routine = owner.StartRoutine(countUp, countUp.routine);
    }

    /// <summary>Applies money to the balance in five steps, rewriting the label after each pause; saves at the end when asked.</summary>
    public IEnumerator CountUpRoutine(float time, int money, string symbolDola, Text text, bool saveAtEnd)
    {
        var countUp = new CountUp(this, pooled: false);
        countUp.Set(time, money, symbolDola, text, saveAtEnd, refund: false);
        return countUp;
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
        foreach (var c in countUps) wallet.moneyDefault = Money.Add(wallet.moneyDefault, c.remaining);
        countUps.Clear();
    }
}
