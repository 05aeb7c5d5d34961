using DiceTable.Game.Scenes;
using DiceTable.Game.Settings;

namespace DiceTable.Game.Simulation;

public sealed class SimulationOptions
{
    public long Rounds = 1000;
    public int Seed = 1;
    public string Strategy = "single";
    /// <summary>The balance at the first round; null keeps the wallet's own start (100000).</summary>
    public int? Balance;
    /// <summary>Jump the clock to the next scheduled event; false steps every 1/60 s frame.</summary>
    public bool JumpClock = true;
    /// <summary>The game's settings (denominations, chip limit, count-up pause); the defaults when null.</summary>
    public GameSettings Settings;
    /// <summary>Artwork to share with other runs in the same process; made anew when null.</summary>
    public GameArtwork Artwork;

    /// <summary>The first problem with these options, or null when they can run.</summary>
    public string Validate()
    {
        if (Rounds < 0) return "--rounds must be 0 or more";
        if (Balance is < 0) return "--balance must be 0 or more";
        if (BetStrategy.Create(Strategy) == null)
            return $"unknown strategy '{Strategy}'; use one of: {string.Join(", ", BetStrategy.Names)}";
        return null;
    }
}

/// <summary>One settled round, as a run's observer sees it.</summary>
public readonly record struct RoundRecord(long index, IReadOnlyList<int> faces, long staked, long paid, int rescuePasses, long balance);
