/*
 * Plays real rounds at the table, moves to the menu and checks the history screen against the
 * lines those rounds left in the store. That store is the shared state: the game writes it, the
 * tests read it, and one test alters it behind the panel's back. PlayedGame comes first in each
 * test and returns a game already on the menu; from there the screen is worked by clicks, keys and
 * the wheel, and judged by the panel's state and its labels.
 */
using DiceTable.Game.History;
using DiceTable.Game.Scenes;
using DiceTable.Game.Table;
using DiceTable.Game.Testing;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.History;

/// <summary>The menu's history screen: the rounds newest first, scrolled by keys and wheel, a round's proof, the export.</summary>
public class HistoryScreenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so rounds from one test never show in
    /// another.
    /// </summary>
    readonly MemoryLineStore history = new();

    /// <summary>
    /// The caller owns the returned game and disposes it.
    /// </summary>
    GameHost PlayedGame(int rounds)
    {
        var game = new GameHost("Main", history: history);
        var player = new RoundPlayer(game.Host, 6);
        for (int i = 0; i < rounds; i++)
        {
            // Without money for a bet the next round could not be played, and the list would come
            // out shorter than asked.
            player.TopUpIfBroke();
            player.PlayRound();
        }
        // Lets the last round finish its work before the table is left.
        game.Host.RunSeconds(1);
        game.Host.LoadScene("Menu");
        game.Host.Step();
        return game;
    }

    static string Text(GameHost game, string path) => game.Host.Find(path).GetComponent<Text>().text;

    [Fact]
    public void The_list_shows_the_newest_round_first_and_scrolls_by_arrows_pages_and_the_wheel_within_the_rounds()
    {
        using var game = PlayedGame(12);
        var panel = game.Host.Find(HistoryScreen.ObjectName).GetComponent<HistoryPanel>();
        game.Host.Click("btnHistory");
        Assert.True(panel.gameObject.activeSelf);
        var lines = HistoryText.Lines(history.Text, out _).Select(l => HistoryLine.Parse(l, out _)!).ToList();
        // The store holds the oldest round first and the panel the newest, so the last line is
        // compared with Rounds[0].
        Assert.Equal(lines[^1].nonce, panel.Rounds[0].nonce);
        var newest = lines[^1];
        Assert.Equal(Money.Format((int)newest.staked, "$"), Text(game, "pnlHistoryList/Panel/row0/txtStaked"));
        Assert.Equal("1–8 trong 12", Text(game, "pnlHistoryList/Panel/txtPosition"));

        // Top is the index of the first visible round. With 12 rounds and 8 rows it stays between
        // 0 and 4: Down gives 1, and PageDown from there stops at 4 instead of going on to 9.
        game.Host.PressKey(Key.Down);
        Assert.Equal(1, panel.Top);
        game.Host.PressKey(Key.PageDown);
        Assert.Equal(4, panel.Top);
        // A wheel notch up is 60 design pixels: a row.
        game.Host.Engine.Input.Scroll(-60f);
        Assert.Equal(3, panel.Top);
        game.Host.PressKey(Key.PageUp);
        Assert.Equal(0, panel.Top);
        game.Host.PressKey(Key.PageDown);
        game.Host.PressKey(Key.PageDown);
        // Twelve rounds, eight rows: the list stops at its end.
        Assert.Equal(4, panel.Top);
        game.Host.PressKey(Key.PageUp);
        // The menu under the screen hears nothing.
        game.Host.PressKey(Key.M);
        Assert.True(panel.gameObject.activeSelf);

        game.Host.PressKey(Key.Escape);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_row_opens_its_proof_verified_by_recomputing_it_and_Esc_closes_the_proof_then_the_screen()
    {
        using var game = PlayedGame(3);
        var panel = game.Host.Find(HistoryScreen.ObjectName).GetComponent<HistoryPanel>();
        game.Host.Click("btnHistory");
        // The list is unscrolled, so row1 shows Rounds[1], the second newest.
        game.Host.Click("pnlHistoryList/Panel/row1");
        var proof = game.Host.Find("pnlHistoryList/pnlHistoryProof");
        Assert.True(proof.activeSelf);
        var round = panel.Rounds[1];
        Assert.Equal(round, panel.ProofRound);
        Assert.Equal((round.hash, round.seed, round.clientSeed, round.nonce.ToString()),
            (Text(game, "pnlHistoryList/pnlHistoryProof/Panel/txtHash"), Text(game, "pnlHistoryList/pnlHistoryProof/Panel/txtSeed"),
             Text(game, "pnlHistoryList/pnlHistoryProof/Panel/txtClientSeed"), Text(game, "pnlHistoryList/pnlHistoryProof/Panel/txtNonce")));
        Assert.Equal("đã kiểm chứng", Text(game, "pnlHistoryList/pnlHistoryProof/Panel/txtVerdict"));

        game.Host.PressKey(Key.Escape);
        Assert.False(proof.activeSelf);
        Assert.True(panel.gameObject.activeSelf);

        // A line changed on the disk is found out when its proof opens.
        history.Text = history.Text.Replace(round.seed, new string('0', 64));
        // Refresh makes the panel read the store again. The altered line still parses, but its
        // stored hash no longer follows from its seed, so recomputing gives the other verdict.
        panel.Refresh();
        game.Host.Click("pnlHistoryList/Panel/row1");
        Assert.Equal("không khớp", Text(game, "pnlHistoryList/pnlHistoryProof/Panel/txtVerdict"));
        // The first Escape closes the proof, the second the screen.
        game.Host.PressKey(Key.Escape);
        game.Host.PressKey(Key.Escape);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void Export_writes_the_rounds_oldest_first_as_a_dated_CSV_file_and_the_notice_names_it()
    {
        using var game = PlayedGame(2);
        game.Host.Click("btnHistory");
        game.Host.Click("pnlHistoryList/Panel/btnExportHistory");
        var (name, text) = Assert.Single(history.Exports);
        Assert.Matches(@"^history-\d{8}-\d{6}\.csv$", name);
        Assert.Equal(HistoryCsv.FileNameAt(game.Host.Engine.Clock.UtcNow), name);
        var rows = text.TrimStart('\uFEFF').Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // A header and two rounds. The first data row starts with nonce 0: the file runs oldest
        // first, the opposite of the screen.
        Assert.Equal(3, rows.Length);
        Assert.StartsWith("0,", rows[1]);
        game.Host.Step();
        Assert.Contains(name, game.Host.Find("Notification").GetComponentInChildren<Text>().text);
    }
}
