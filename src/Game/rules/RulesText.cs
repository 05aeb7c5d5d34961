using DiceTable.Game.Ads;
using DiceTable.Game.Spin;
using DiceTable.Game.Table;

namespace DiceTable.Game.Rules;

/// <summary>
/// What the rules screen says, section by section: a heading key, a body key and the body's values. The figures
/// come from the game's own rules (the settlement's payout, the rescue's threshold, the rewards), so the screen
/// cannot drift from what the table does.
/// </summary>
public static class RulesText
{
    public const int ExampleChip = 1000;
    const string Symbol = "";

    public sealed record Section(string headingKey, string bodyKey, object[] args);

    /// <summary>What a chip of <paramref name="chip"/> on a square pays when one, two and three dice show its symbol.</summary>
    public static long[] ChipPays(int chip)
    {
        var pays = new long[3];
        for (int matching = 1; matching <= 3; matching++)
        {
            // The chip lies on square 0; the dice that do not match show face 1.
            var dice = new int[3];
            for (int d = 0; d < 3; d++) dice[d] = d < matching ? 0 : 1;
            pays[matching - 1] = Payout.Totals([0], [chip], dice).win;
        }
        return pays;
    }

    static string Amount(long amount) => Money.Format(amount, Symbol);

    public static IReadOnlyList<Section> Sections(int limitBetMoney)
    {
        var pays = ChipPays(ExampleChip);
        return
        [
            new("rules.roundTitle", "rules.round", []),
            new("rules.payTitle", "rules.pay", [Amount(ExampleChip), Amount(pays[0]), Amount(pays[1]), Amount(pays[2])]),
            new("rules.limitTitle", "rules.limit", [limitBetMoney]),
            new("rules.rescueTitle", "rules.rescue", [Amount(Payout.RescueThreshold)]),
            new("rules.fairTitle", "rules.fair", [Payout.MaxRescuePasses.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.')]),
            new("rules.wheelTitle", "rules.wheel", []),
            new("rules.videosTitle", "rules.videos",
                [Amount(AddMoneyGrant.Reward), Amount(SpinGame.VideoCoins), Amount(ShowAdsManager.RewardMoney)]),
            new("rules.historyTitle", "rules.history", []),
        ];
    }
}
