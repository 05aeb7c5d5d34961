/*
 * Plays forty rounds at the table and holds the statistics against the wallet's ledger, which
 * counts the same money on its own. The test takes the ledger's totals before and after each
 * round, builds its own balances, rescues and biggest win from the differences, and compares them
 * with the live record and then with the saved text.
 */
using DiceTable.Game.Stats;
using DiceTable.Game.Table;
using DiceTable.Game.Testing;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Stats;

/// <summary>The statistics are the money ledger's figures seen by the player: every round, every coin, every video.</summary>
public class StatsLedgerTests
{
    /// <summary>
    /// The second case starts nearly broke, so that the rescue count is tested with a figure above
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(100000, 11)]
    [InlineData(6000, 5)]
    public void Rounds_played_through_the_table_agree_with_the_ledger_round_by_round(int startBalance, int seed)
    {
        var prefs = new MemoryPreferences(new Dictionary<string, int> { ["Money"] = startBalance });
        var file = new MemoryDocumentStore();
        using var game = new GameHost("Main", seed: seed, prefs: prefs, stats: file);
        var player = new RoundPlayer(game.Host, seed);
        var ledger = game.Wallet.Ledger;
        var table = GameManager.instance;

        var expectedBalances = new List<int>();
        long rescued = 0, biggest = 0;
        for (int round = 0; round < 40; round++)
        {
            // Rounds 4, 13, 22 and 31 begin with a video, so grants fall between rounds as well.
            if (round % 9 == 4) player.WatchVideoForMoney();
            player.TopUpIfBroke();
            // The ledger's totals only grow over the run, so one round's stake and win are the
            // differences across PlayRound. They are read after the video and top-up, which keeps
            // those out of the round.
            long staked = ledger.settledStakes, paid = ledger.payouts;
            player.PlayRound(maxChips: 4);
            long stake = ledger.settledStakes - staked, win = ledger.payouts - paid;
            Assert.True(stake > 0, "every round here places a chip");
            if (table.LastRescuePasses > 0) rescued++;
            // The biggest win is net of the stake and starts at 0, so a losing round leaves it
            // alone.
            biggest = Math.Max(biggest, win - stake);
            // The chart's point is the balance the ledger says the player owns once the round is paid.
            expectedBalances.Add((int)ledger.Expected);
            Assert.Equal(ledger.Expected, game.Wallet.CommittedBalance);
        }

        var stats = StatsRecord.Find(game.Host.Engine).Stats;
        Assert.Equal(
            (player.Rounds, ledger.settledStakes, ledger.payouts, rescued, biggest, player.Grants),
            (stats.roundsPlayed, stats.totalStaked, stats.totalPaid, stats.rescuedRounds, stats.biggestWin, stats.videosWatched));
        Assert.Equal(expectedBalances, stats.Balances);
        Assert.True(player.Grants > 0);
        if (startBalance < 10000) Assert.True(rescued > 0, "a nearly broke player is rescued");

        // The file says what the screen says, and it was written once a round.
        Assert.Equal(player.Rounds, file.Writes);
        // Parsing the stored text again shows that the file, not just the record in memory, holds
        // the figures.
        var saved = StatsFile.Parse(file.Text, out _, out _)!;
        Assert.Equal((stats.roundsPlayed, stats.totalStaked, stats.totalPaid, stats.videosWatched),
            (saved.roundsPlayed, saved.totalStaked, saved.totalPaid, saved.videosWatched));
        Assert.Equal(stats.Balances, saved.Balances);
    }
}
