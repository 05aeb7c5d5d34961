namespace DiceTable.Game.Table;

/// <summary>The round's arithmetic: stake and winnings, and the rescue re-roll's throws.</summary>
public static class Payout
{
    /// <summary>A chip wins twice its amount for every die that shows its square's face.</summary>
    public static (long stake, long win) Totals(IReadOnlyList<int> chipFaces, IReadOnlyList<int> chipAmounts, IReadOnlyList<int> dice)
    {
        long stake = 0, win = 0;
        for (int c = 0; c < chipFaces.Count; c++)
        {
            stake += chipAmounts[c];
            for (int d = 0; d < dice.Count; d++)
                if (dice[d] == chipFaces[c]) win += 2L * chipAmounts[c];
        }
        return (stake, win);
    }

    public const int RescueThreshold = 10000;
    public const int MaxRescuePasses = 1000;

    /// <summary>The rescue runs while the balance is below the threshold and the round pays no more than the stake.</summary>
    public static bool NeedsRescue(long stake, long win, long balance) => stake - win >= 0 && balance < RescueThreshold;

    /// <summary>
    /// The best throw the rescue can make: die 0 always shows the first chip's face, the other two can show
    /// anything. Null when no chip lies on the table. The rescue can help only when this throw pays more than the stake.
    /// </summary>
    public static int[] BestRescueThrow(IReadOnlyList<int> chipFaces, IReadOnlyList<int> chipAmounts)
    {
        if (chipFaces.Count == 0) return null;
        int[] best = null;
        long bestWin = long.MinValue;
        var dice = new int[3];
        dice[0] = chipFaces[0];
        for (int a = 0; a < 6; a++)
        for (int b = 0; b < 6; b++)
        {
            dice[1] = a;
            dice[2] = b;
            var (_, win) = Totals(chipFaces, chipAmounts, dice);
            if (win > bestWin) { bestWin = win; best = (int[])dice.Clone(); }
        }
        return best;
    }

    public static bool RescueCanWin(IReadOnlyList<int> chipFaces, IReadOnlyList<int> chipAmounts)
    {
        var best = BestRescueThrow(chipFaces, chipAmounts);
        if (best == null) return false;
        var (stake, win) = Totals(chipFaces, chipAmounts, best);
        return win > stake;
    }

    /// <summary>The rescue's draw for die i: how many leading dice take the bet record's faces.</summary>
    public static int RescueFace(int die, IReadOnlyList<int> betRecord, Platform.Services.IRandom random, out bool fromRecord)
    {
        int k = random.Range(1, betRecord.Count);
        fromRecord = die < k;
        return fromRecord ? betRecord[die] : random.Range(0, 6);
    }
}
