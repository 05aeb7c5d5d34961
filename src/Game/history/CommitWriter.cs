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
        journalJson.Reset(journal);
        CommitJournal.Write(journal, journalJson, nonce, money, history);
        return journal.WrittenSpan;
    }
}
