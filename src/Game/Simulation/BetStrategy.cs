namespace DiceTable.Game.Simulation;

/// <summary>How the simulated player bets in each round.</summary>
public abstract class BetStrategy
{
    public abstract string Name { get; }

    /// <summary>Places the round's chips while betting is open.</summary>
    public abstract void PlaceBets(TableBets bets);

    /// <summary>Told after each settlement what the round staked and paid.</summary>
    public virtual void Settled(long staked, long paid, bool anyRefused) { }

    public static readonly string[] Names = { "single", "spread", "all", "martingale" };

    /// <summary>The strategy of that name (case-insensitive), or null for an unknown name.</summary>
    public static BetStrategy Create(string name) => name?.Trim().ToLowerInvariant() switch
    {
        "single" => new SingleBet(),
        "spread" => new SpreadBet(),
        "all" => new AllSquaresBet(),
        "martingale" => new MartingaleBet(),
        _ => null,
    };
}

/// <summary>One chip of the first denomination on a random square.</summary>
public sealed class SingleBet : BetStrategy
{
    public override string Name => "single";
    public override void PlaceBets(TableBets bets) => bets.Place(bets.Random.Range(0, 6));
}

/// <summary>One chip of the first denomination on each of three different random squares.</summary>
public sealed class SpreadBet : BetStrategy
{
    readonly int[] squares = { 0, 1, 2, 3, 4, 5 };

    public override string Name => "spread";

    public override void PlaceBets(TableBets bets)
    {
        // The first three places of a shuffle.
        for (int i = 0; i < 3; i++)
        {
            int j = bets.Random.Range(i, squares.Length);
            (squares[i], squares[j]) = (squares[j], squares[i]);
            bets.Place(squares[i]);
        }
    }
}

/// <summary>One chip of the first denomination on every square.</summary>
public sealed class AllSquaresBet : BetStrategy
{
    public override string Name => "all";

    public override void PlaceBets(TableBets bets)
    {
        for (int face = 0; face < 6; face++) bets.Place(face);
    }
}

/// <summary>
/// The stake doubles after a losing round and goes back to one chip of the first denomination after a win.
/// The stake is made up of the largest denominations first, all on one random square; when the table refuses a
/// chip the round goes on with what was placed and the next round starts again from one chip.
/// </summary>
public sealed class MartingaleBet : BetStrategy
{
    int doublings;

    public override string Name => "martingale";

    /// <summary>The stake the next round aims at.</summary>
    public long Target { get; private set; }

    public override void PlaceBets(TableBets bets)
    {
        long remaining = Target = bets.Amount(0) * (1L << doublings);
        int face = bets.Random.Range(0, 6);
        for (int d = bets.DenominationCount - 1; d >= 0 && remaining > 0; d--)
        {
            int amount = bets.Amount(d);
            while (remaining >= amount)
            {
                if (!bets.Place(face, d)) return;
                remaining -= amount;
            }
        }
    }

    public override void Settled(long staked, long paid, bool anyRefused)
    {
        if (anyRefused || paid > staked) doublings = 0;
        else if (staked > 0 && doublings < 40) doublings++;
    }
}
