using System.Buffers;
using System.Text.Json;

namespace DiceTable.Game.History;

/// <summary>
/// Renders a round's history line and its journal entry into buffers kept from round to round: a commit a round
/// would otherwise build both as fresh strings, then copy them into bytes for the disk.
/// </summary>
public sealed class CommitWriter
{
    readonly ArrayBufferWriter<byte> line = new(1024);
    readonly ArrayBufferWriter<byte> journal = new(2048);
    readonly Utf8JsonWriter lineJson;
    readonly Utf8JsonWriter journalJson;

    public CommitWriter()
    {
        lineJson = new Utf8JsonWriter(line);
        journalJson = new Utf8JsonWriter(journal);
    }

    /// <summary>The round's line of history.jsonl as UTF-8 (no newline), valid until the next call.</summary>
    public ReadOnlySpan<byte> Line(HistoryLine round)
    {
        line.ResetWrittenCount();
        lineJson.Reset(line);
        round.WriteJson(lineJson);
        return line.WrittenSpan;
    }

    /// <summary>The journal's text for a round as UTF-8, valid until the next call.</summary>
    public ReadOnlySpan<byte> Journal(long nonce, int money, ReadOnlySpan<byte> history)
    {
        journal.ResetWrittenCount();
        if (history.ContainsAnyInRange((byte)0x80, (byte)0xFF))
        {
            journalJson.Reset(journal);
            CommitJournal.Write(journal, journalJson, nonce, money, history);
            return journal.WrittenSpan;
        }
        // A line is ASCII (its writer escapes the rest), and escaping it byte by byte from a table is several
        // times quicker than the JSON writer's general path; the table holds that writer's own escapes.
        Put("{\"nonce\":"u8);
        Number(nonce);
        Put(",\"money\":"u8);
        Number(money);
        Put(",\"history\":\""u8);
        int plain = 0;
        for (int i = 0; i < history.Length; i++)
        {
            var escape = AsciiEscapes[history[i]];
            if (escape == null) continue;
            Put(history[plain..i]);
            Put(escape);
            plain = i + 1;
        }
        Put(history[plain..]);
        Put("\"}\n"u8);
        return journal.WrittenSpan;
    }

    void Put(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(journal.GetSpan(bytes.Length));
        journal.Advance(bytes.Length);
    }

    void Number(long value)
    {
        System.Buffers.Text.Utf8Formatter.TryFormat(value, journal.GetSpan(20), out int written);
        journal.Advance(written);
    }

    // How the JSON writer's default escaping writes each ASCII character inside a string; null where it is kept as is.
    static readonly byte[][] AsciiEscapes = BuildAsciiEscapes();

    static byte[][] BuildAsciiEscapes()
    {
        var table = new byte[128][];
        for (int c = 0; c < 128; c++)
        {
            var encoded = JsonEncodedText.Encode(((char)c).ToString()).EncodedUtf8Bytes;
            if (encoded.Length != 1 || encoded[0] != c) table[c] = encoded.ToArray();
        }
        return table;
    }
}
