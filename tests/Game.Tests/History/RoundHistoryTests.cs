/*
 * Runs the table against in-memory stores and checks what a round leaves behind: a history line,
 * the saved balance, the statistics and, while a commit is unfinished, a journal. Disposing one
 * game and opening another on the same stores acts as a restart, and between the two a test edits
 * the stores to imitate a crash or a damaged file. The repairs happen while the new game starts,
 * so their results are checked right after it is built. The last tests mostly need no game and
 * compare rendered lines, journals and the CSV export with the expected text.
 */
using System.Text;
using DiceTable.Game.History;
using DiceTable.Game.Player;
using DiceTable.Game.Stats;
using DiceTable.Game.Testing;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.History;

/// <summary>history.jsonl and the round's commit: what is written, what a start repairs, and that every line proves its dice.</summary>
public class RoundHistoryTests
{
    /// <summary>
    /// The four stores belong to the test and outlive each game, which is what turns a second
    /// Game() into a restart.
    /// </summary>
    readonly MemoryPreferences prefs = new();
    readonly MemoryLineStore history = new();
    readonly MemoryDocumentStore journal = new();
    readonly MemoryDocumentStore stats = new();

    GameHost Game(string scene = "Main") => new(scene, prefs: prefs, stats: stats, history: history, journal: journal);

    /// <summary>
    /// A null text, as of a store nothing was written to, gives an empty list. The order of the
    /// file is kept, oldest first.
    /// </summary>
    static List<HistoryLine> Lines(string text) => HistoryText.Lines(text ?? "", out _).Select(l => HistoryLine.Parse(l, out _)!).ToList();

    [Fact]
    public void A_thousand_rounds_leave_a_line_each_that_its_seed_proves_and_agrees_with_the_balance_and_the_statistics()
    {
        using (var game = Game())
        {
            var player = new RoundPlayer(game.Host, 5);
            for (int i = 0; i < 1000; i++)
            {
                // Keeps a losing run from ending the series before the thousandth round.
                player.TopUpIfBroke();
                player.PlayRound();
            }
            game.Host.RunSeconds(1);
        }
        var rounds = Lines(history.Text);
        Assert.Equal(1000, rounds.Count);
        // Mismatch recomputes the round from its line and returns null when all agrees, or else a
        // text naming the field that does not.
        Assert.All(rounds, r => Assert.Null(RoundProof.Mismatch(r)));
        // Nonces start at 0 and rise by one, with no gap or repeat, in the order of the file.
        Assert.Equal(Enumerable.Range(0, 1000).Select(n => (long)n), rounds.Select(r => r.nonce));
        // Makes sure the series included rescued rounds; without one, the proofs above would have
        // covered only plain rolls.
        Assert.Contains(rounds, r => r.rescuePasses > 0);
        Assert.Equal(rounds[^1].balanceAfter, prefs.GetInt(GameManagerMenu.KEY_PLAYER_PREFS_MONEY));
        var record = StatsFile.Parse(stats.Text, out _, out _)!;
        // Rounds without a stake have a line too but do not enter the statistics, so they are left
        // out before the totals are compared.
        var staked = rounds.Where(r => r.staked > 0).ToList();
        Assert.Equal((staked.Count, staked.Sum(r => r.staked), staked.Sum(r => r.paid)), ((int)record.roundsPlayed, record.totalStaked, record.totalPaid));
        // A journal exists only while a commit is open, so after the last round none may remain.
        Assert.Null(journal.Text);
    }

    [Fact]
    public void A_rescued_round_is_recomputed_from_its_line_and_a_changed_face_or_seed_is_found()
    {
        HistoryLine rescued = null;
        using (var game = Game())
        {
            var player = new RoundPlayer(game.Host, 9);
            // Tries up to 40 rounds and stops at the first rescued one.
            for (int i = 0; i < 40 && rescued == null; i++)
            {
                // Set back before each round so that the balance stays low; the rescued line is
                // checked below for a starting balance under 10000. One chip keeps the bet to a
                // single entry, bets[0].
                game.Wallet.moneyDefault = 5000;
                player.PlayRound(maxChips: 1);
                game.Host.RunSeconds(1);
                rescued = Lines(history.Text).LastOrDefault(r => r.rescuePasses > 0);
            }
        }
        Assert.NotNull(rescued);
        Assert.True(rescued.balanceBefore < 10000);
        Assert.Null(RoundProof.Mismatch(rescued));
        // After the rescue the first die shows the square that was bet on.
        Assert.Equal(rescued.bets[0], rescued.finalFaces[0]);

        // Going through JSON gives a separate copy, so changing it leaves the rescued line intact
        // for the next case.
        var face = HistoryLine.Parse(rescued.ToJson(), out _)!;
        // Stays within the faces 0 to 5 yet always differs: 2 becomes 3, and 5 becomes 0.
        face.finalFaces[2] = (face.finalFaces[2] + 1) % 6;
        Assert.Contains("finalFaces", RoundProof.Mismatch(face));
        var seed = HistoryLine.Parse(rescued.ToJson(), out _)!;
        // Swaps only the first digit, '0' for '1' and any other for '0', so the seed surely
        // changes but keeps its length and form.
        seed.seed = (seed.seed[0] == '0' ? "1" : "0") + seed.seed[1..];
        Assert.Contains("hash", RoundProof.Mismatch(seed));
    }

    [Fact]
    public void A_torn_last_line_is_dropped_with_a_warning_and_the_next_round_follows_the_last_whole_one()
    {
        using (var game = Game())
        {
            var player = new RoundPlayer(game.Host, 2);
            player.PlayRound();
            player.PlayRound();
            game.Host.RunSeconds(1);
        }
        var whole = history.Text;
        // Adds the first 40 characters of a line with no line break after them, as a write cut off
        // midway would leave.
        history.Text = whole + whole[..40];
        using (var game = Game())
        {
            Assert.Contains(game.Host.LogSink.Warnings, w => w.Contains("torn") && w.Contains(HistoryText.FileName));
            // The repair rewrites the store to exactly the whole lines, not merely skipping the
            // torn one when reading.
            Assert.Equal(whole, history.Text);
            new RoundPlayer(game.Host, 3).PlayRound();
            game.Host.RunSeconds(1);
        }
        Assert.Equal([0L, 1L, 2L], Lines(history.Text).Select(r => r.nonce));
    }

    [Fact]
    public void A_nonce_shown_before_a_crash_is_never_given_again()
    {
        long shown;
        using (var game = Game())
        {
            // By this state the round has been drawn up and its commitment is on the table, though
            // nothing has been rolled.
            Assert.True(game.Host.RunUntil(() => game.Table.isClosed == 2, 5));
            shown = game.Table.CurrentRound.Nonce;
            // The expected prefix is the first argument: the label's last 16 characters must begin
            // with the whole Commitment, so the player has really been shown it.
            Assert.StartsWith(game.Table.CurrentRound.Commitment, game.Table.txtCommit.text[^16..]);
        }
        // The round was never lifted: nothing in the history, yet its nonce is spent.
        Assert.Null(history.Text);
        using (var game = Game())
        {
            Assert.True(game.Host.RunUntil(() => game.Table.isClosed == 2, 5));
            // The history is still empty, so the next nonce cannot be worked out from its lines;
            // it has to be stored when a round is shown.
            Assert.Equal(shown + 1, game.Table.CurrentRound.Nonce);
        }
    }

    [Fact]
    public void A_commit_cut_short_is_finished_from_the_journal_before_the_balance_and_the_statistics_load()
    {
        using (var game = Game())
        {
            new RoundPlayer(game.Host, 4).PlayRound();
            game.Host.RunSeconds(1);
        }
        // A really played round supplies a valid line to build the unfinished one from.
        var line = HistoryLine.Parse(HistoryText.Lines(history.Text, out _)[0], out _)!;
        // As a kill right after the journal was written leaves it: the journal holds round 1, the three files do not.
        var next = HistoryLine.Parse(line.ToJson(), out _)!;
        // Nonce 1 follows the played round 0. The balance is 700 higher so that the restored
        // amount cannot be mistaken for the one already saved.
        next.nonce = 1;
        next.balanceAfter = line.balanceAfter + 700;
        journal.Text = new CommitJournal { nonce = 1, money = next.balanceAfter, history = next.ToJson() }.ToJson();

        using (var game = Game())
        {
            Assert.Contains(game.Host.LogSink.Warnings, w => w.Contains("round 1") && w.Contains(RoundBook.JournalName));
            Assert.Equal(next.balanceAfter, game.Wallet.moneyDefault);
            // One round was played and one came from the journal, so the repair has to add to the
            // statistics as well as to the history and the balance.
            Assert.Equal(2, StatsRecord.Find(game.Host.Engine).Stats.roundsPlayed);
            Assert.Null(journal.Text);
            Assert.Equal([0L, 1L], Lines(history.Text).Select(r => r.nonce));
        }
        // Finishing it twice (a kill during the repair) counts it once.
        journal.Text = new CommitJournal { nonce = 1, money = next.balanceAfter, history = next.ToJson() }.ToJson();
        using (var game = Game())
        {
            Assert.Equal(2, Lines(history.Text).Count);
            Assert.Equal(2, StatsRecord.Find(game.Host.Engine).Stats.roundsPlayed);
        }
    }

    /// <summary>
    /// Imitates a disk that accepts the other files but not the history line. Only Append fails,
    /// and only while refuse is set; the other calls go to the inner store. It starts out refusing,
    /// and the test switches it off before the restart.
    /// </summary>
    sealed class RefusingLines(MemoryLineStore inner) : ILineStore
    {
        public bool refuse = true;
        public bool TryRead(out string text, out string problem) => inner.TryRead(out text, out problem);
        public bool TryReadPrevious(out string text, out string problem) => inner.TryReadPrevious(out text, out problem);
        /// <summary>
        /// While refusing, the inner store is not called at all, so no part of the line is written.
        /// </summary>
        public bool Append(string line) => !refuse && inner.Append(line);
        public bool Replace(string text) => inner.Replace(text);
        public bool Rotate() => inner.Rotate();
        public string Export(string fileName, string text) => inner.Export(fileName, text);
    }

    [Fact]
    public void A_commit_the_disk_refused_part_of_keeps_its_journal_with_every_later_balance_and_the_next_start_finishes_it()
    {
        // Created outside both games, so the second start meets the same store and its contents.
        var refusing = new RefusingLines(history);
        using (var game = new GameHost("Main", prefs: prefs, stats: stats, history: refusing, journal: journal))
        {
            new RoundPlayer(game.Host, 4).PlayRound();
            game.Host.RunSeconds(1);
            // The line is missing and the journal remains: the commit is still open.
            Assert.Null(history.Text);
            Assert.NotNull(journal.Text);
            // A grant after it saves the balance alone: the journal must not bring back the older one.
            game.Wallet.Grant(20000);
            // The grant has to update the journal's money as well. If it kept the amount from
            // before the grant, the next start would restore that and lose the 20000.
            Assert.Equal(game.Wallet.CommittedBalance, CommitJournal.Parse(journal.Text, out _)!.money);
        }
        // Read after the first game is gone, so it includes the grant; the restart must arrive at
        // this same balance.
        int stored = prefs.GetInt(GameManagerMenu.KEY_PLAYER_PREFS_MONEY);
        // Has to come before the new game is built, as the repair runs during its start.
        refusing.refuse = false;
        using (var game = new GameHost("Main", prefs: prefs, stats: stats, history: refusing, journal: journal))
        {
            Assert.Equal(stored, game.Wallet.moneyDefault);
            Assert.Single(Lines(history.Text));
            Assert.Null(journal.Text);
        }
    }

    [Fact]
    public void The_ten_thousand_and_first_round_moves_the_older_ones_to_the_second_generation()
    {
        // Only the nonce varies from line to line. The other values just have to parse, since no
        // dice are proved here.
        var template = new HistoryLine { hash = new string('0', 64), seed = new string('0', 64), clientSeed = "x", faces = [0, 0, 0], finalFaces = [0, 0, 0] };
        var sb = new StringBuilder();
        // Fills the history exactly to its limit, with nonces from 0 to KeptRounds - 1, so the
        // very next round forces the move.
        for (int n = 0; n < RoundBook.KeptRounds; n++)
        {
            template.nonce = n;
            sb.Append(template.ToJson()).Append('\n');
        }
        history.Text = sb.ToString();
        using (var game = Game())
        {
            new RoundPlayer(game.Host, 1).PlayRound();
            game.Host.RunSeconds(1);
            // The nonce goes on from the last line and does not start over with the new file.
            Assert.Equal(RoundBook.KeptRounds, game.Table.CurrentRound.Nonce);
        }
        // The whole full generation is kept, and the current history holds nothing but the new
        // round.
        Assert.Equal(RoundBook.KeptRounds, HistoryText.Lines(history.Previous, out _).Count);
        Assert.Equal([(long)RoundBook.KeptRounds], Lines(history.Text).Select(r => r.nonce));
    }

    [Fact]
    public void A_line_and_its_journal_keep_their_format_with_escapes_when_rendered_into_reused_buffers()
    {
        // The client seed gathers characters the JSON writer escapes: accented letters, quotes, a
        // backslash, angle brackets and a plus. The numbers only show the format and need not form
        // a playable round.
        var round = new HistoryLine
        {
            nonce = 42, time = new DateTime(2026, 12, 25, 4, 5, 6, DateTimeKind.Utc), hash = "ab12", seed = "cd34",
            clientSeed = "Lắc \"xúc\" \\ <x>+", bets = [3, 7], amounts = [100, 2500], balanceBefore = 10000,
            faces = [1, 2, 3], rescuePasses = 1, finalFaces = [4, 5, 6], staked = 2600, paid = 0, balanceAfter = 7400,
        };
        // Written out by hand so that the stored format itself is pinned: a renamed or reordered
        // field, or another way of escaping, fails here even if writer and parser still agree with
        // each other.
        const string line = "{\"nonce\":42,\"time\":\"2026-12-25T04:05:06Z\",\"hash\":\"ab12\",\"seed\":\"cd34\"," +
            "\"clientSeed\":\"L\\u1EAFc \\u0022x\\u00FAc\\u0022 \\\\ \\u003Cx\\u003E\\u002B\",\"bets\":[3,7],\"amounts\":[100,2500]," +
            "\"balanceBefore\":10000,\"faces\":[1,2,3],\"rescuePasses\":1,\"finalFaces\":[4,5,6],\"staked\":2600,\"paid\":0,\"balanceAfter\":7400}";
        var writer = new CommitWriter();
        // The second pass uses the same writer, so anything left in its buffers by the first would
        // show.
        for (int pass = 0; pass < 2; pass++)
        {
            var bytes = writer.Line(round);
            Assert.Equal(line, Encoding.UTF8.GetString(bytes));
            // The journal rendered in the same pass as the line.
            Assert.Equal(new CommitJournal { nonce = 42, money = 7400, history = line }.ToJson(), Encoding.UTF8.GetString(writer.JournalText));
            // Builds the journal a second way, from the finished line's bytes; it must equal the
            // one rendered along with the line.
            var journal = Encoding.UTF8.GetString(writer.Journal(42, 7400, bytes));
            Assert.Equal(new CommitJournal { nonce = 42, money = 7400, history = line }.ToJson(), journal);
            Assert.StartsWith("{\"nonce\":42,\"money\":7400,\"history\":\"{\\u0022nonce\\u0022:42,", journal);
            Assert.EndsWith("}\n", journal);
            Assert.Equal(line, CommitJournal.Parse(journal, out _).history);
        }
        Assert.Equal(line, round.ToJson());
        // Edge cases of the time: the smallest year and year 999 need leading zeros, the
        // milliseconds must follow TimeFormat, and the last one is the final second of year 9999.
        foreach (var time in new[] { DateTime.MinValue, new DateTime(999, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc), new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Utc) })
        {
            round.time = time;
            Assert.Contains($"\"time\":\"{time.ToString(HistoryLine.TimeFormat, System.Globalization.CultureInfo.InvariantCulture)}\"", round.ToJson());
        }
    }

    /// <summary>
    /// The strings cover the empty case, plain text, control characters and punctuation, a
    /// surrogate pair and accented letters, each of which may need its own escaping.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("0123456789abcdef", "ABCDEF", "\t\u0001\u007f'&`")]
    [InlineData("😀 surrogate pair", "x\"y", "Lắc 7")]
    public void A_line_rendered_with_its_journal_is_what_the_JSON_writer_makes_of_any_values(string hash, string seed, string clientSeed)
    {
        var writer = new CommitWriter();
        // Pairs the largest, smallest and zero number with a list of one, of three with both int
        // limits, and of none.
        foreach (var (numbers, list) in new[] { (long.MaxValue, new[] { 0 }), (long.MinValue, new[] { int.MinValue, -1, int.MaxValue }), (0L, Array.Empty<int>()) })
        {
            // The formulas carry the extremes into the other fields. Shifting by 32 turns the long
            // limits into the int limits, and -numbers - 1 gives the opposite limit: long.MaxValue
            // becomes long.MinValue and, by wrapping round, the reverse; 0 becomes -1.
            var round = new HistoryLine
            {
                nonce = numbers, time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), hash = hash, seed = seed, clientSeed = clientSeed,
                bets = list, amounts = list, balanceBefore = (int)(numbers >> 32), faces = list, rescuePasses = list.Length, finalFaces = list,
                staked = numbers, paid = -numbers - 1, balanceAfter = int.MinValue,
            };
            string line = round.ToJson();
            // The 9 is the journal's money. It differs from the round's balanceAfter on purpose,
            // so the journal must take it from the argument and not from the line.
            Assert.Equal(line, Encoding.UTF8.GetString(writer.Render(round.Fields, 9)));
            Assert.Equal(new CommitJournal { nonce = numbers, money = 9, history = line }.ToJson(), Encoding.UTF8.GetString(writer.JournalText));
        }
    }

    [Fact]
    public void The_journal_escapes_every_character_of_a_line_as_the_JSON_writer_does()
    {
        // Holds the whole ASCII range, 0 to 127, control characters included.
        var all = new StringBuilder();
        for (int c = 0; c < 128; c++) all.Append((char)c);
        var writer = new CommitWriter();
        // Journal treats the history as plain text, so these samples need not be valid lines. They
        // add non-ASCII letters, an empty text and a lone quote.
        foreach (var history in new[] { all.ToString(), "Lắc \"x\" + ắ", "", "\"" })
        {
            var journal = Encoding.UTF8.GetString(writer.Journal(-3, int.MaxValue, Encoding.UTF8.GetBytes(history)));
            Assert.Equal(new CommitJournal { nonce = -3, money = int.MaxValue, history = history }.ToJson(), journal);
        }
    }

    [Fact]
    public void The_export_is_RFC_4180_with_a_byte_order_mark_and_CRLF_and_reads_back_as_written()
    {
        var round = new HistoryLine
        {
            nonce = 7, time = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), hash = "ab", seed = "cd", clientSeed = "Me\"x",
            bets = [2, 2, 5], amounts = [1000, 1000, 5000], balanceBefore = 9000, faces = [1, 4, 1], rescuePasses = 1,
            finalFaces = [2, 2, 1], staked = 7000, paid = 8000, balanceAfter = 10000,
        };
        var bytes = HistoryCsv.Write([round]);
        // The file opens with the three bytes of the UTF-8 mark; decoding below starts after them
        // so the mark does not end up in the first header field.
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        var text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        Assert.EndsWith("\r\n", text);
        // With the CRLF pairs taken out, any newline left would be a bare one.
        Assert.DoesNotContain("\n", text.Replace("\r\n", ""));

        var rows = ParseCsv(text);
        Assert.Equal(2, rows.Count);
        Assert.Equal(HistoryCsv.Header, rows[0]);
        Assert.Equal(["7", "2026-03-04T05:06:07Z", "ab", "cd", "Me\"x", "2,2,5", "1000,1000,5000", "9000", "1,4,1", "1", "2,2,1", "7000", "8000", "10000"], rows[1]);
        // ParseCsv strips the quoting, so the raw text is checked as well: a list joined by commas
        // must be quoted, and a quote inside a field doubled.
        Assert.Contains("\"2,2,5\"", text);
        Assert.Contains("\"Me\"\"x\"", text);
    }

    /// <summary>RFC 4180 read strictly: CRLF between rows, quoted fields with doubled quotes.</summary>
    static List<string[]> ParseCsv(string text)
    {
        // A row is added only at its CRLF, so a last row without one would be missing from the
        // result. An unclosed quote runs past the end of the text and throws, which fails the
        // test.
        var rows = new List<string[]>();
        var row = new List<string>();
        var field = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '"')
            {
                i++;
                // Inside quotes, commas and line breaks are ordinary text. A doubled quote gives
                // one quote and a single one ends the field: "Me""x" is read as Me"x.
                while (true)
                {
                    if (text[i] == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i += 2; }
                    else if (text[i] == '"') { i++; break; }
                    else field.Append(text[i++]);
                }
            }
            else if (text[i] == ',') { row.Add(field.ToString()); field.Clear(); i++; }
            else if (text[i] == '\r' && text[i + 1] == '\n') { row.Add(field.ToString()); field.Clear(); rows.Add(row.ToArray()); row.Clear(); i += 2; }
            else field.Append(text[i++]);
        }
        return rows;
    }
}
