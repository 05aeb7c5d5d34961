namespace DiceTable.Game.Simulation;

/// <summary>
/// Return to player, total paid over total staked, with a 95 % confidence interval from the rounds as the
/// sample: a ratio estimator whose standard error comes from the spread of paid − rtp × staked per round.
/// </summary>
public sealed class RtpEstimate
{
    const double Z95 = 1.959963984540054;

    long rounds;
    double sumStaked, sumPaid, sumStaked2, sumPaid2, sumStakedPaid;

    public void Add(long staked, long paid)
    {
        rounds++;
        sumStaked += staked;
        sumPaid += paid;
        sumStaked2 += (double)staked * staked;
        sumPaid2 += (double)paid * paid;
        sumStakedPaid += (double)staked * paid;
    }

    /// <summary>Null until something has been staked.</summary>
    public double? Rtp => sumStaked > 0 ? sumPaid / sumStaked : null;

    public (double? low, double? high) Interval
    {
        get
        {
            if (Rtp is not double r || rounds < 2) return (null, null);
            double residual2 = sumPaid2 - 2 * r * sumStakedPaid + r * r * sumStaked2;
            double variance = Math.Max(0, residual2) / (rounds - 1);
            double meanStaked = sumStaked / rounds;
            double half = Z95 * Math.Sqrt(variance / rounds) / meanStaked;
            return (r - half, r + half);
        }
    }
}
