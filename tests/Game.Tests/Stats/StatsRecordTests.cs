/*
 * Covers the life of the statistics record: reading it at start, adding rounds and videos, writing
 * it back, and starting afresh when the text cannot be used. Some tests run a whole game over a
 * memory store or a temporary folder, with RoundPlayer supplying the rounds. Others call
 * PlayStats, StatsFile and StatsWriter directly, where limits such as full counters or 250 rounds
 * are quick to reach. Writes are counted because the record should reach the store once per round,
 * or at quit if something is still unsaved.
 */
using System.Text.Json.Nodes;
using DiceTable.Game.Stats;
using DiceTable.Game.Testing;
using DiceTable.Game.Tests.Reliability;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Stats;

/// <summary>The record in stats.json: counted per round, written once per round, never lost to a bad file.</summary>
public class StatsRecordTests
{
    static StatsRecord Record(GameHost game) => StatsRecord.Find(game.Host.Engine);

    static void PlayRounds(GameHost game, int rounds, int seed = 3)
    {
        var player = new RoundPlayer(game.Host, seed);
        for (int i = 0; i < rounds; i++) player.PlayRound();
    }

    /// <summary>
    /// Each text breaks one rule: valid JSON, an object at the root, counters that are whole, not
    /// negative and not strings, and balances that form a list of ints. 4294967296 is 2^32, too
    /// large for an int. The reason must name the failing member, so the warning tells which value
    /// was refused.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"roundsPlayed\": 4", "not valid JSON")]
    [InlineData("[4]", "not a JSON object")]
    [InlineData("\0\0\0\0", "not valid JSON")]
    [InlineData("{\"roundsPlayed\": -1}", "'roundsPlayed'")]
    [InlineData("{\"totalStaked\": 1.5}", "'totalStaked'")]
    [InlineData("{\"videosWatched\": \"2\"}", "'videosWatched'")]
    [InlineData("{\"balances\": 7}", "'balances' is not a list")]
    [InlineData("{\"balances\": [1, 4294967296]}", "'balances' holds")]
    public void A_damaged_file_starts_a_fresh_record_with_a_warning_and_is_kept_aside(string text, string reason)
    {
        var store = new MemoryDocumentStore(text);
        using var game = new GameHost("Main", stats: store);

        Assert.Equal(0, Record(game).Stats.roundsPlayed);
        Assert.Contains(game.Host.LogSink.Warnings, w => w.StartsWith("statistics: stats.json is damaged") && w.Contains(reason));
        // The exact old text must be handed over before a round is played, since the next write
        // replaces it.
        Assert.Equal(new[] { text }, store.KeptAside);

        // The new count is 1 whatever the damaged text claimed; nothing is salvaged from it.
        PlayRounds(game, 1);
        Assert.Equal(1L, (long)JsonNode.Parse(store.Text)!["roundsPlayed"]!);
    }

    [Fact]
    public void A_missing_file_starts_a_fresh_record_without_a_warning_and_nothing_is_written_before_a_round()
    {
        var store = new MemoryDocumentStore();
        using var game = new GameHost("Main", stats: store);
        Assert.DoesNotContain(game.Host.LogSink.Warnings, w => w.StartsWith("statistics:"));
        // Time passing in the scene must not cause a write; a finished round does.
        game.Host.RunSeconds(3);
        Assert.Equal(0, store.Writes);
    }

    [Fact]
    public void The_menus_video_counts_as_watched_and_reaches_the_file_when_the_game_quits_without_a_round()
    {
        var store = new MemoryDocumentStore();
        using (var game = new GameHost("Menu", stats: store))
        {
            int balance = game.Balance;
            // The menu's video pays once it has loaded; until then a tap does nothing.
            Assert.True(game.Host.RunUntil(() =>
            {
                // The condition itself clicks, once per check, so the tap is repeated until a
                // loaded video pays. It stops at the first count of 1, and the balance check below
                // shows that one reward was paid.
                game.Host.Click("btnRewardVideo");
                return Record(game).Stats.videosWatched == 1;
            }, 10));
            Assert.Equal(balance + DiceTable.Game.Ads.ShowAdsManager.RewardMoney, game.Balance);
            // Still zero inside the block: the video is held in memory, and disposing of the game
            // at the closing brace makes the single write.
            Assert.Equal(0, store.Writes);
        }
        Assert.Equal(1L, (long)JsonNode.Parse(store.Text)!["videosWatched"]!);
        Assert.Equal(1, store.Writes);
    }

    [Fact]
    public void Counters_at_their_maximum_stay_there_and_the_record_reads_back()
    {
        string max = long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var stats = StatsFile.Parse($"{{\"roundsPlayed\":{max},\"totalStaked\":{max},\"totalPaid\":{max},\"rescuedRounds\":{max},\"videosWatched\":{max}}}", out var members, out var problem);
        Assert.True(stats != null, problem);

        // Adding to a full counter must stop at long.MaxValue. A sum that wrapped round would turn
        // negative, and Parse refuses negative counters, so the next start would treat the record
        // as damaged.
        stats.AddRound(5000, 20000, rescued: true, balanceAfter: 115000);
        stats.AddVideo();
        var again = StatsFile.Parse(StatsFile.Write(stats, members), out _, out problem);

        Assert.True(again != null, problem);
        Assert.Equal(new[] { long.MaxValue, long.MaxValue, long.MaxValue, long.MaxValue, long.MaxValue },
            new[] { again.roundsPlayed, again.totalStaked, again.totalPaid, again.rescuedRounds, again.videosWatched });
        // The text had no biggestWin, so this round sets it: 20000 - 5000 = 15000.
        Assert.Equal(15000, again.biggestWin);
    }

    /// <summary>
    /// One repeated member is known to the record and the other is not; both must come back as a
    /// null result with a problem text, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"roundsPlayed\":1,\"roundsPlayed\":2}")]
    [InlineData("{\"laterMember\":1,\"laterMember\":2}")]
    public void A_member_written_twice_makes_the_record_damaged_not_a_crash(string text)
    {
        Assert.Null(StatsFile.Parse(text, out _, out var problem));
        Assert.Contains("Duplicate", problem);
    }

    [Fact]
    public void The_file_holds_across_runs_keeps_unknown_members_and_is_written_once_a_round()
    {
        using var folder = new TempFolder();
        var log = new Log();
        File.WriteAllText(folder.File("stats.json"),
            "{\"roundsPlayed\": 10, \"totalStaked\": 50000, \"totalPaid\": 40000, \"biggestWin\": 9000, \"rescuedRounds\": 1," +
            " \"videosWatched\": 2, \"balances\": [100000, 95000], \"laterMember\": {\"kept\": true}}");
        // What a run killed in the middle of a write leaves: its temporary file, under the name the writer gives it.
        File.WriteAllText(folder.File("stats.json.0123456789abcdef.tmp"), "{\"roundsPl");

        long staked, paid;
        using (var game = StartWithFiles(folder, log, out var store))
        {
            PlayRounds(game, 4);
            Assert.Equal(4, store.Writes);
            // The ledger starts at zero with this run, so the file's earlier 50000 and 40000 are
            // added to it below. The figures are copied out here because the game is gone after
            // the block.
            staked = game.Wallet.Ledger.settledStakes;
            paid = game.Wallet.Ledger.payouts;
        }

        var file = JsonNode.Parse(File.ReadAllText(folder.File("stats.json")))!.AsObject();
        Assert.Equal((14L, 50000 + staked, 40000 + paid), ((long)file["roundsPlayed"]!, (long)file["totalStaked"]!, (long)file["totalPaid"]!));
        // Two balances from the file plus four new rounds.
        Assert.Equal(6, file["balances"]!.AsArray().Count);
        Assert.True((bool)file["laterMember"]!["kept"]!);
        // Neither the leftover of the killed run nor a temporary file of this run's own writes may
        // remain.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        using (var game = StartWithFiles(folder, log, out _))
            Assert.Equal(14, Record(game).Stats.roundsPlayed);
    }

    [Fact]
    public void A_damaged_file_on_disk_is_set_aside_not_written_over()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("stats.json"), "{\"roundsPlayed\": 3,");
        using var game = StartWithFiles(folder, new Log(), out _);
        Assert.Contains(game.Host.LogSink.Warnings, w => w.Contains("the old file is kept as stats.json.damaged-1"));

        PlayRounds(game, 1);
        // The round above has written a new stats.json, so the old bytes survive only because they
        // were moved to another name first.
        Assert.Equal("{\"roundsPlayed\": 3,", File.ReadAllText(folder.File("stats.json.damaged-1")));
        Assert.Equal(1L, (long)JsonNode.Parse(File.ReadAllText(folder.File("stats.json")))!["roundsPlayed"]!);
    }

    /// <summary>
    /// Passes each call on to the real file store and counts the writes. Both Write overloads
    /// count, so the total holds whether the caller hands over text or UTF-8 bytes.
    /// </summary>
    sealed class CountingStore : IDocumentStore
    {
        readonly FileDocumentStore inner;
        public int Writes;
        public CountingStore(FileDocumentStore inner) => this.inner = inner;
        public bool TryRead(out string text, out string problem) => inner.TryRead(out text, out problem);
        public bool Write(string text) { Writes++; return inner.Write(text); }
        public bool Write(ReadOnlySpan<byte> utf8) { Writes++; return inner.Write(utf8); }
        public string KeepAside() => inner.KeepAside();
    }

    static GameHost StartWithFiles(TempFolder folder, Log log, out CountingStore store)
    {
        var prefs = new FilePreferences(folder.Path, log);
        store = new CountingStore(new FileDocumentStore(prefs, log, StatsFile.FileName, "statistics"));
        return new GameHost("Main", prefs: prefs, stats: store);
    }

    [Fact]
    public void The_chart_keeps_the_last_200_balances_and_a_round_without_a_chip_is_not_counted()
    {
        var stats = new PlayStats();
        // Stakes are 1000 each; even rounds pay 2000 and odd ones nothing. That gives 250 * 1000
        // staked and 125 * 2000 paid, hence a return of exactly 100 %.
        for (int i = 1; i <= 250; i++) stats.AddRound(1000, i % 2 == 0 ? 2000 : 0, rescued: i == 7, balanceAfter: i);
        // A round with no stake returns false and must leave the list alone: the 999 does not
        // appear among the balances below.
        Assert.False(stats.AddRound(0, 0, false, 999));

        // Of balances 1 to 250 the oldest 50 are dropped, leaving 51 to 250 in order.
        Assert.Equal(Enumerable.Range(51, 200), stats.Balances);
        Assert.Equal((250L, 250000L, 250000L, 1000L, 1L), (stats.roundsPlayed, stats.totalStaked, stats.totalPaid, stats.biggestWin, stats.rescuedRounds));
        Assert.Equal(100.0, stats.ReturnToPlayer);
        // With nothing staked there is no ratio, so the result is null and not 0 or a division by
        // zero.
        Assert.Null(new PlayStats().ReturnToPlayer);

        var back = StatsFile.Parse(StatsFile.Write(stats, null), out _, out var problem);
        Assert.Null(problem);
        Assert.Equal(stats.Balances, back!.Balances);
        Assert.Equal(stats.biggestWin, back.biggestWin);
    }

    [Fact]
    public void A_writer_used_round_after_round_writes_what_a_new_one_writes()
    {
        var stats = new PlayStats();
        // Kept across the loop, so anything it carries over from one Render to the next is put to
        // the test against a writer that has nothing to carry.
        var reused = new StatsWriter(null);
        // Runs well past the length of the chart list, so both the growing list and the shifting
        // one are rendered.
        for (int round = 1; round <= 2 * PlayStats.ChartRounds + 50; round++)
        {
            // Balances that repeat and change length, so a shifted list can look like the old one in places.
            stats.AddRound(1000, 0, false, round % 7 == 0 ? 5 : round * 1013 % 100_000 - 20_000);
            if (round % 3 == 0) stats.AddVideo();
            Assert.Equal(new StatsWriter(null).Render(stats).ToArray(), reused.Render(stats).ToArray());
        }
        Assert.Equal(stats.Balances, StatsFile.Parse(System.Text.Encoding.UTF8.GetString(reused.Render(stats)), out _, out _)!.Balances);
    }
}
