using System.Text.Json;
using DiceTable.Game.Player;
using DiceTable.Game.Stats;
using DiceTable.Game.Table;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.History;

/// <summary>
/// The rounds of the data folder: their nonces (reserved before a round's seed is shown, so none repeats), the
/// round settled but not yet committed, and its commit, where the balance, the statistics and the round's line of
/// history.jsonl are written together. The three files cannot be replaced as one, so the round is first written
/// to a journal (commit.json) and the journal removed once all three hold it; a start that finds a journal
/// finishes its commit before the balance is read (the statistics know the last round they counted).
/// </summary>
public sealed class RoundBook : Component
{
    public const string ObjectName = "RoundBook";
    public const string JournalName = "commit.json";
    public const string NextNonceKey = "nextNonce";
    public const int KeptRounds = 10000;

    long nextNonce;
    long lastNonce = -1;
    int linesInFile;
    // The settled round waiting for its commit, refilled every round.
    readonly SettledRound pending = new();
    bool waiting;
    // The journal's entry of a commit whose files were not all written, or null.
    CommitJournal unfinished;
    StatsRecord stats;
    readonly CommitWriter writer = new();
    // The last line as written, kept as bytes and read as text only when asked.
    byte[] lastLine = [];
    int lastLineLength = -1;
    string lastLineText;

    /// <summary>The last line of history.jsonl as written, or null before any round.</summary>
    public string LastLine => lastLineText ??= lastLineLength < 0 ? null : System.Text.Encoding.UTF8.GetString(lastLine, 0, lastLineLength);
    public bool HasPending => waiting;
    public long NextNonce => nextNonce;

    public static RoundBook Find(Platform.Engine engine) => engine?.FindFirstActive<RoundBook>();

    protected override void OnCreated()
    {
        ReadHistory();
        FinishJournal();
        nextNonce = Math.Max(Engine.Preferences.GetInt(NextNonceKey), lastNonce + 1);
    }

    void ReadHistory()
    {
        var store = Engine.History;
        if (!store.TryRead(out var text, out var problem))
        {
            if (problem != null) Log.Warning($"history: {HistoryText.FileName} cannot be read ({problem}); new rounds are added to it");
            else if (store.TryReadPrevious(out var old, out _)) Adopt(HistoryText.Lines(old, out _), inFile: false);
            return;
        }
        var lines = HistoryText.Lines(text, out var torn);
        string dropped = torn;
        if (dropped == null && lines.Count > 0 && HistoryLine.Parse(lines[^1], out _) == null)
        {
            dropped = lines[^1];
            lines.RemoveAt(lines.Count - 1);
        }
        if (dropped != null)
        {
            // A line cut short by a crash: its round never committed (the journal finishes it if it did).
            Log.Warning($"history: the last line of {HistoryText.FileName} is torn ({dropped.Length} characters); it is dropped");
            store.Replace(lines.Count == 0 ? "" : string.Join('\n', lines) + "\n");
        }
        if (lines.Count == 0 && store.TryReadPrevious(out var previous, out _)) Adopt(HistoryText.Lines(previous, out _), inFile: false);
        else Adopt(lines, inFile: true);
    }

    void Adopt(List<string> lines, bool inFile)
    {
        if (inFile) linesInFile = lines.Count;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            var line = HistoryLine.Parse(lines[i], out _);
            if (line == null) continue;
            lastNonce = line.nonce;
            if (inFile) lastLineText = lines[^1];
            return;
        }
    }

    void FinishJournal()
    {
        var journal = Engine.Journal;
        if (!journal.TryRead(out var text, out var problem) || string.IsNullOrWhiteSpace(text))
        {
            if (problem != null) Log.Warning($"history: {JournalName} cannot be read ({problem})");
            return;
        }
        var entry = CommitJournal.Parse(text, out problem);
        if (entry == null)
        {
            var aside = journal.KeepAside();
            Log.Warning($"history: {JournalName} is damaged ({problem}); it is not applied" + (aside != null ? $" and is kept as {aside}" : ""));
            return;
        }
        Log.Warning($"history: the commit of round {entry.nonce} was cut short; it is finished from {JournalName}");
        Apply(entry);
    }

    /// <summary>Reserves the next nonce on the disk and draws the round's seed, into <paramref name="renew"/> when given.</summary>
    public FairRound NewRound(string clientSeed, FairRound renew = null)
    {
        long nonce = nextNonce++;
        Engine.Preferences.SetInt(NextNonceKey, (int)Math.Min(nextNonce, int.MaxValue));
        return renew?.Renew(Engine.Seeds, clientSeed, nonce) ?? FairRound.Draw(Engine.Seeds, clientSeed, nonce);
    }

    /// <summary>A settled round, to be written at its commit: its commitment, chips, faces before and after the rescue, and money.</summary>
    public void Settled(FairRound round, IReadOnlyList<PlacedChip> chips, int balanceBefore, IReadOnlyList<int> drawn, int rescuePasses,
        IReadOnlyList<int> final, long staked, long paid)
    {
        pending.Fill(round, chips, balanceBefore, drawn, rescuePasses, final, staked, paid);
        waiting = true;
    }

    /// <summary>
    /// Writes the balance, the round waiting for its commit (its line and its count in the statistics) together;
    /// the balance alone when no round waits.
    /// </summary>
    public void Commit(int money)
    {
        if (!waiting)
        {
            // A commit the disk refused part of is still in the journal: it takes the new balance and is tried again,
            // so that the next start never restores a balance older than this one.
            if (unfinished != null)
            {
                unfinished.money = money;
                Engine.Journal.Write(unfinished.ToJson());
                Apply(unfinished);
                return;
            }
            Engine.Preferences.SetInt(GameManagerMenu.KEY_PLAYER_PREFS_MONEY, money);
            return;
        }
        waiting = false;
        var round = pending;
        // An earlier commit the disk refused part of is finished first: the journal is about to hold this one.
        if (unfinished != null) Apply(unfinished);
        Log.Info($"committed round {round.nonce}");
        round.time = Engine.Clock.UtcNow;
        round.balanceAfter = money;
        var line = writer.Render(round.Fields, money);
        // The journal first: from here on a start finishes this commit, whatever a kill leaves undone.
        Engine.Journal.Write(writer.JournalText);
        bool complete = AppendLine(round.nonce, line);
        if (!stats.IsLive()) stats = StatsRecord.Find(Engine);
        if (stats != null && stats.AddRound(round.staked, round.paid, round.rescuePasses > 0, money, out var document, round.nonce))
        {
            complete &= Engine.Stats.Write(document);
            stats.Written();
        }
        // Kept for the next commit or start only when part of it did not reach the disk.
        unfinished = Finish(money, complete) ? null
            : new CommitJournal { nonce = round.nonce, money = money, history = System.Text.Encoding.UTF8.GetString(line) };
    }

    /// <summary>The journal's round into every file that does not hold it yet; a part already written is not written twice.</summary>
    void Apply(CommitJournal entry)
    {
        bool complete = entry.nonce <= lastNonce || AppendLine(entry.nonce, System.Text.Encoding.UTF8.GetBytes(entry.history));
        var line = HistoryLine.Parse(entry.history, out _);
        StatsRecord.Find(Engine)?.FinishRound(line.nonce, line.staked, line.paid, line.rescuePasses > 0, entry.money);
        unfinished = Finish(entry.money, complete) ? null : entry;
    }

    /// <summary>The balance saved, and the journal removed once every part is on the disk; false when a part is not.</summary>
    bool Finish(int money, bool complete)
    {
        Engine.Preferences.SetInt(GameManagerMenu.KEY_PLAYER_PREFS_MONEY, money);
        if (!complete || Engine.Preferences.LastSaveFailed) return false;
        // A part the disk refused is written again by the next start.
        Engine.Journal.Delete();
        return true;
    }

    bool AppendLine(long nonce, ReadOnlySpan<byte> line)
    {
        var store = Engine.History;
        if (linesInFile >= KeptRounds && store.Rotate()) linesInFile = 0;
        if (!store.Append(line)) return false;
        linesInFile++;
        lastNonce = nonce;
        if (lastLine.Length < line.Length) lastLine = new byte[Math.Max(line.Length, lastLine.Length * 2)];
        line.CopyTo(lastLine);
        lastLineLength = line.Length;
        lastLineText = null;
        return true;
    }
}

/// <summary>commit.json: a round's records while they are written, so a start can finish a commit a crash cut short.</summary>
public sealed class CommitJournal
{
    public long nonce;
    public int money;
    public string history;

    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512 + (history?.Length ?? 0) * 2);
        using (var w = new Utf8JsonWriter(buffer)) Write(buffer, w, nonce, money, System.Text.Encoding.UTF8.GetBytes(history ?? ""));
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The journal's text (one JSON object and a newline) through a writer over <paramref name="into"/>.</summary>
    public static void Write(System.Buffers.IBufferWriter<byte> into, Utf8JsonWriter w, long nonce, int money, ReadOnlySpan<byte> history)
    {
        w.WriteStartObject();
        w.WriteNumber("nonce", nonce);
        w.WriteNumber("money", money);
        w.WriteString("history", history);
        w.WriteEndObject();
        w.Flush();
        into.GetSpan(1)[0] = (byte)'\n';
        into.Advance(1);
    }

    public static CommitJournal Parse(string text, out string problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var o = doc.RootElement;
            var entry = new CommitJournal
            {
                nonce = o.GetProperty("nonce").GetInt64(),
                money = o.GetProperty("money").GetInt32(),
                history = o.GetProperty("history").GetString(),
            };
            if (entry.history == null || HistoryLine.Parse(entry.history, out problem) == null)
            {
                problem ??= "no history line";
                return null;
            }
            return entry;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            problem = e is KeyNotFoundException ? "a member is missing" : e.Message;
            return null;
        }
    }
}
