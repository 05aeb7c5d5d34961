namespace DiceTable.Game.Stats;

/// <summary>
/// How the player has done over every run: the rounds with a stake, the money staked and paid, the rescues,
/// the videos, and the balance after each of the last rounds (oldest first) for the chart.
/// </summary>
public sealed class PlayStats
{
    public const int ChartRounds = 200;

    public long roundsPlayed;
    public long totalStaked;
    public long totalPaid;
    /// <summary>The most a single round paid beyond its stake (what the win panel shows).</summary>
    public long biggestWin;
    public long rescuedRounds;
    public long videosWatched;
    /// <summary>The nonce of the last round counted, -1 before any: a commit finished again is not counted twice.</summary>
    public long lastRound = -1;
    readonly List<int> balances = new();

    public IReadOnlyList<int> Balances => balances;

    /// <summary>Paid back per 100 staked, or null before any stake.</summary>
    public double? ReturnToPlayer => totalStaked > 0 ? 100.0 * totalPaid / totalStaked : null;

    /// <summary>A settled round; one without a chip is no round played and changes nothing.</summary>
    public bool AddRound(long stake, long paid, bool rescued, int balanceAfter)
    {
        if (stake <= 0) return false;
        // Counters stop at their maximum: a wrapped one would turn negative and the record be thrown away as damaged.
        roundsPlayed = Add(roundsPlayed, 1);
        totalStaked = Add(totalStaked, stake);
        totalPaid = Add(totalPaid, Math.Max(paid, 0));
        biggestWin = Math.Max(biggestWin, paid - stake);
        if (rescued) rescuedRounds = Add(rescuedRounds, 1);
        AddBalance(balanceAfter);
        return true;
    }

    public void AddVideo() => videosWatched = Add(videosWatched, 1);

    static long Add(long count, long amount) => count > long.MaxValue - amount ? long.MaxValue : count + amount;

    /// <summary>Every balance ever added, the dropped ones included: tells a writer how many of the list are new.</summary>
    internal long BalancesAdded { get; private set; }

    internal void AddBalance(int balance)
    {
        BalancesAdded++;
        balances.Add(balance);
        if (balances.Count > ChartRounds) balances.RemoveRange(0, balances.Count - ChartRounds);
    }
}
