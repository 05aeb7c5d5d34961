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
        Put(",\n  \""u8);
        Ascii(StatsFile.BalancesKey);
        Put("\": ["u8);
        var balances = stats.Balances;
        digits.Follow(balances, stats);
        for (int i = 0; i < balances.Count; i++)
        {
            if (i > 0) Put(","u8);
            Put(i % 10 == 0 ? "\n    "u8 : " "u8);
            Put(digits.Of(i));
        }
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
        StatsFile.RescuedRoundsKey, StatsFile.VideosWatchedKey, StatsFile.BalancesKey,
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
    /// The decimal text of each balance in the list, kept from render to render: a round adds one balance and,
    /// once the list is full, drops the oldest, so only the new one is formatted.
    /// </summary>
    sealed class BalanceDigits
    {
        const int Width = 11;
        PlayStats lastStats;
        long lastAdded;
        byte[] text = new byte[PlayStats.ChartRounds * Width];
        int[] lengths = new int[PlayStats.ChartRounds];
        int head, count;

        public ReadOnlySpan<byte> Of(int i)
        {
            int slot = (head + i) % lengths.Length;
            return text.AsSpan(slot * Width, lengths[slot]);
        }

        /// <summary>Takes the list as it is now: the entries it still shares with the last one are kept.</summary>
        public void Follow(IReadOnlyList<int> balances, PlayStats stats)
        {
            if (balances.Count > lengths.Length) Grow(balances.Count);
            long added = stats.BalancesAdded - lastAdded;
            long dropped = count + added - balances.Count;
            if (stats != lastStats || added < 0 || dropped < 0 || dropped > count) { head = 0; count = 0; }
            else { head = (int)((head + dropped) % lengths.Length); count -= (int)dropped; }
            for (int i = count; i < balances.Count; i++)
            {
                int slot = (head + i) % lengths.Length;
                Utf8Formatter.TryFormat(balances[i], text.AsSpan(slot * Width, Width), out lengths[slot]);
            }
            count = balances.Count;
            lastStats = stats;
            lastAdded = stats.BalancesAdded;
        }

        void Grow(int size)
        {
            var (oldText, oldLengths) = (text, lengths);
            text = new byte[size * Width];
            lengths = new int[size];
            for (int i = 0; i < count; i++)
            {
                int from = (head + i) % oldLengths.Length;
                lengths[i] = oldLengths[from];
                oldText.AsSpan(from * Width, Width).CopyTo(text.AsSpan(i * Width));
            }
            head = 0;
        }
    }
}
