using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DiceTable.Game.Stats;

/// <summary>
/// Renders stats.json into a buffer of its own, reused every round: the record is written each settled round,
/// and building its text anew (a string per balance, then the whole text) was most of what a round allocated.
/// The members of the file this version does not know never change during a run, so they are rendered once.
/// </summary>
public sealed class StatsWriter
{
    // The record's numbers and the balance list fill under 3 KB; the buffer grows only for a later version's members.
    byte[] buffer = new byte[4096];
    int length;
    readonly byte[] unknownMembers;
    readonly BalanceDigits digits = new();

    public StatsWriter(JsonObject members)
    {
        unknownMembers = RenderUnknown(members);
    }

    /// <summary>The UTF-8 text of the record, valid until the next call.</summary>
    public ReadOnlySpan<byte> Render(PlayStats stats)
    {
        length = 0;
        Put("{"u8);
        Member(StatsFile.RoundsPlayedKey, stats.roundsPlayed);
        Member(StatsFile.TotalStakedKey, stats.totalStaked);
        Member(StatsFile.TotalPaidKey, stats.totalPaid);
        Member(StatsFile.BiggestWinKey, stats.biggestWin);
        Member(StatsFile.RescuedRoundsKey, stats.rescuedRounds);
        Member(StatsFile.VideosWatchedKey, stats.videosWatched);
        if (stats.lastRound >= 0) Member(StatsFile.LastRoundKey, stats.lastRound);
        Put(",\n  \""u8);
        Ascii(StatsFile.BalancesKey);
        Put("\": ["u8);
        var balances = stats.Balances;
        var list = digits.Follow(balances, stats);
        Put(list);
        Put(balances.Count > 0 ? "\n  ]"u8 : "]"u8);
        Put(unknownMembers);
        Put("\n}\n"u8);
        return buffer.AsSpan(0, length);
    }

    void Member(string key, long value)
    {
        Put(length > 1 ? ",\n  \""u8 : "\n  \""u8);
        Ascii(key);
        Put("\": "u8);
        Number(value);
    }

    void Number(long value)
    {
        Room(20);
        Utf8Formatter.TryFormat(value, buffer.AsSpan(length), out int written);
        length += written;
    }

    /// <summary>The record's own keys are ASCII constants.</summary>
    void Ascii(string text)
    {
        Room(text.Length);
        foreach (char c in text) buffer[length++] = (byte)c;
    }

    void Put(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    void Room(int more)
    {
        if (length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }

    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        StatsFile.RoundsPlayedKey, StatsFile.TotalStakedKey, StatsFile.TotalPaidKey, StatsFile.BiggestWinKey,
        StatsFile.RescuedRoundsKey, StatsFile.VideosWatchedKey, StatsFile.BalancesKey, StatsFile.LastRoundKey,
    };

    static byte[] RenderUnknown(JsonObject members)
    {
        if (members == null) return Array.Empty<byte>();
        var sb = new StringBuilder();
        foreach (var (key, value) in members)
            if (!Known.Contains(key))
                sb.Append(",\n  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(value?.ToJsonString() ?? "null");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>
    /// The balance list as it goes into the file, one balance a line, kept from render to render: a round adds one
    /// balance and, once the list is full, drops the oldest, so only the new line is formatted and the rest is the
    /// same bytes, copied once.
    /// </summary>
    sealed class BalanceDigits
    {
        // Each entry as ",\n    <digits>"; the list leaves out the first entry's comma.
        const int EntryMax = 2 + 4 + 11;
        PlayStats lastStats;
        long lastAdded;
        byte[] text = new byte[4 * PlayStats.ChartRounds * EntryMax];
        int start, end;
        readonly Queue<int> lengths = new(PlayStats.ChartRounds + 1);

        public ReadOnlySpan<byte> Follow(IReadOnlyList<int> balances, PlayStats stats)
        {
            long added = stats.BalancesAdded - lastAdded;
            long dropped = lengths.Count + added - balances.Count;
            if (stats != lastStats || added < 0 || dropped < 0 || dropped > lengths.Count)
            {
                lengths.Clear();
                start = end = 0;
                added = balances.Count;
                dropped = 0;
            }
            for (long i = 0; i < dropped; i++) start += lengths.Dequeue();
            for (int i = balances.Count - (int)Math.Min(added, balances.Count); i < balances.Count; i++) Append(balances[i]);
            lastStats = stats;
            lastAdded = stats.BalancesAdded;
            return end > start ? text.AsSpan(start + 1, end - start - 1) : default;
        }

        void Append(int balance)
        {
            if (end + EntryMax > text.Length)
            {
                // Slide the list back to the front; it grows only when the front has no room either.
                int used = end - start;
                var into = used + EntryMax > text.Length / 2 ? new byte[Math.Max(text.Length * 2, used + EntryMax)] : text;
                Buffer.BlockCopy(text, start, into, 0, used);
                text = into;
                start = 0;
                end = used;
            }
            int at = end;
            ",\n    "u8.CopyTo(text.AsSpan(end));
            end += 6;
            Utf8Formatter.TryFormat(balance, text.AsSpan(end), out int written);
            end += written;
            lengths.Enqueue(end - at);
        }
    }
}
