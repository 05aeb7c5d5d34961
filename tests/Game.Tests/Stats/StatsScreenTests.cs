/*
 * Opens the menu's statistics panel in a running game and reads its labels as the player would see
 * them. The first test feeds a known record and checks the formatted texts, the input blocking and
 * both ways to close. The second starts from nothing, plays rounds in another scene and returns,
 * so the panel must be filled from the record again when opened.
 */
using DiceTable.Game.Stats;
using DiceTable.Game.Testing;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Stats;

/// <summary>The menu's statistics screen: opened by btnStats, filled from the record, closed by its X or Esc.</summary>
public class StatsScreenTests
{
    static string Label(GameHost game, string name) => game.Host.Find("pnlStats/Panel/" + name).GetComponent<Text>().text;

    [Fact]
    public void The_screen_shows_the_record_and_takes_the_keys_until_Esc_closes_it()
    {
        var record = "{\"roundsPlayed\": 1234, \"totalStaked\": 2500000, \"totalPaid\": 2431000, \"biggestWin\": 40000," +
                     " \"rescuedRounds\": 7, \"videosWatched\": 3, \"balances\": [100000, 90000, 130000, 120000]}";
        using var game = new GameHost("Menu", stats: new MemoryDocumentStore(record));
        var screen = game.Host.Find("pnlStats");
        Assert.False(screen.activeSelf);

        game.Host.Click("btnStats");
        Assert.True(screen.activeSelf);
        // Numbers use a dot for thousands and a comma for decimals. The return is 2431000 /
        // 2500000 = 97.24 %, shown with one decimal; high and low are the extremes of the balance
        // list, not its ends. The "no round yet" text is blank because there are balances to draw.
        Assert.Equal(
            new[] { "1.234", "$2.500.000", "$2.431.000", "97,2 %", "$40.000", "7", "3", "", "Cao nhất: $130.000", "Thấp nhất: $90.000" },
            new[] { "txtRoundsPlayed", "txtTotalStaked", "txtTotalPaid", "txtReturnToPlayer", "txtBiggestWin", "txtRescuedRounds",
                    "txtVideosWatched", "txtChartEmpty", "txtChartHigh", "txtChartLow" }.Select(n => Label(game, n)));

        // The menu under the screen hears no key: M does not toggle the sound.
        game.Host.PressKey(Key.M);
        Assert.NotEqual(0f, SoundController.Instance.source.volume);
        Assert.Equal(DiceTable.Platform.UI.ClickOutcome.Blocked, game.Host.Click("btnPlayGame").outcome);

        game.Host.PressKey(Key.Escape);
        Assert.False(screen.activeSelf);
        game.Host.Click("btnStats");
        game.Host.Click("pnlStats/Panel/btnCloseStats");
        Assert.False(screen.activeSelf);
    }

    [Fact]
    public void A_new_record_says_no_round_yet_and_the_screen_follows_rounds_played_since()
    {
        using var game = new GameHost("Menu");
        game.Host.Click("btnStats");
        Assert.Equal(("0", "—", "Chưa có ván nào"), (Label(game, "txtRoundsPlayed"), Label(game, "txtReturnToPlayer"), Label(game, "txtChartEmpty")));
        // Kept to compare by reference later: once rounds exist, the image must hold another
        // sprite than the one for an empty chart.
        var empty = game.Host.Find("pnlStats/Panel/imgBalanceChart").GetComponent<Image>().sprite;
        game.Host.PressKey(Key.Escape);

        game.Host.LoadScene("Main");
        game.Host.Step();
        var player = new RoundPlayer(game.Host, 2);
        for (int i = 0; i < 3; i++) player.PlayRound();
        // The record has to outlive both scene changes, since the three rounds were counted in
        // "Main" and are read in "Menu".
        game.Host.LoadScene("Menu");
        game.Host.Step();

        game.Host.Click("btnStats");
        var stats = StatsRecord.Find(game.Host.Engine).Stats;
        Assert.Equal(("3", ""), (Label(game, "txtRoundsPlayed"), Label(game, "txtChartEmpty")));
        Assert.Equal(Money.Format(stats.totalStaked, "$"), Label(game, "txtTotalStaked"));
        Assert.NotSame(empty, game.Host.Find("pnlStats/Panel/imgBalanceChart").GetComponent<Image>().sprite);
    }
}
