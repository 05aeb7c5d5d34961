using System.Buffers;
using System.Buffers.Text;
using System.Text.Json;

namespace DiceTable.Game.History;

/// <summary>
/// Renders a round's history line and its journal entry (the line again, as a JSON string) in one pass into
/// buffers kept from round to round. The bytes are those of <see cref="HistoryLine.WriteJson"/> and of
/// <see cref="CommitJournal.ToJson"/>: the line's members and punctuation are constants rendered both ways once,
/// and a line is ASCII (its values are escaped as the JSON writer escapes them), so its journal copy is the same
/// bytes with the JSON writer's escape of each ASCII character.
/// </summary>
public sealed class CommitWriter
{
    Bytes line = new(1024), journal = new(2048);

    /// <summary>The line of <paramref name="round"/> (no newline) and, in <see cref="JournalText"/>, its journal with the balance <paramref name="money"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Render(scoped in RoundFields round, int money)
    {
        // Room for the longest line these values can make (a character escapes to at most 6 bytes), and for its journal.
        int lists = round.bets.Length + round.amounts.Length + round.faces.Length + round.finalFaces.Length;
        int most = 320 + 9 * 20 + 12 * lists + 6 * (round.hash.Length + round.seed.Length + round.clientSeed.Length);
        var pen = new Pen(line.Room(most), journal.Room(64 + 6 * most));
        pen.Journal("{\"nonce\":"u8);
        pen.JournalNumber(round.nonce);
        pen.Journal(",\"money\":"u8);
        pen.JournalNumber(money);
        pen.Journal(",\"history\":\""u8);
        pen.Both(Tokens.nonce);
        pen.Number(round.nonce);
        pen.Both(Tokens.time);
        pen.Same(HistoryLine.Utc(round.time, stackalloc byte[20]));
        pen.Both(Tokens.hash);
        pen.Text(round.hash);
        pen.Both(Tokens.seed);
        pen.Text(round.seed);
        pen.Both(Tokens.clientSeed);
        pen.Text(round.clientSeed);
        pen.Both(Tokens.bets);
        pen.List(round.bets);
        pen.Both(Tokens.amounts);
        pen.List(round.amounts);
        pen.Both(Tokens.balanceBefore);
        pen.Number(round.balanceBefore);
        pen.Both(Tokens.faces);
        pen.List(round.faces);
        pen.Both(Tokens.rescuePasses);
        pen.Number(round.rescuePasses);
        pen.Both(Tokens.finalFaces);
        pen.List(round.finalFaces);
        pen.Both(Tokens.staked);
        pen.Number(round.staked);
        pen.Both(Tokens.paid);
        pen.Number(round.paid);
        pen.Both(Tokens.balanceAfter);
        pen.Number(round.balanceAfter);
        pen.Both(Tokens.end);
        pen.Journal("\"}\n"u8);
        line.Reset(pen.lineLength);
        journal.Reset(pen.journalLength);
        return line.Written;
    }

    /// <summary>Writes the line and its journal side by side into room made for both.</summary>
    ref struct Pen(Span<byte> line, Span<byte> journal)
    {
        readonly Span<byte> line = line, journal = journal;
        public int lineLength, journalLength;

        public void Journal(scoped ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(journal[journalLength..]);
            journalLength += bytes.Length;
        }

        public void JournalNumber(long value)
        {
            Utf8Formatter.TryFormat(value, journal[journalLength..], out int written);
            journalLength += written;
        }

        public void Both(Token token)
        {
            token.plain.CopyTo(line[lineLength..]);
            lineLength += token.plain.Length;
            Journal(token.escaped);
        }

        /// <summary>Bytes that need no escape (digits, a sign, hex, plain letters), the same in both.</summary>
        public void Same(scoped ReadOnlySpan<byte> plain)
        {
            plain.CopyTo(line[lineLength..]);
            lineLength += plain.Length;
            Journal(plain);
        }

        public void Number(long value)
        {
            Utf8Formatter.TryFormat(value, line[lineLength..], out int written);
            Journal(line.Slice(lineLength, written));
            lineLength += written;
        }

        public void List(scoped ReadOnlySpan<int> values)
        {
            for (int i = 0; i < values.Length; i++)
            {
                if (i > 0)
                {
                    line[lineLength++] = (byte)',';
                    journal[journalLength++] = (byte)',';
                }
                Number(values[i]);
            }
        }

        /// <summary>A string's value as the JSON writer escapes it: hex digits and plain letters as they are, the rest by its encoder.</summary>
        public void Text(scoped ReadOnlySpan<char> value)
        {
            var into = line[lineLength..];
            for (int i = 0; i < value.Length; i++)
            {
                char c = value[i];
                if (c >= 128 || AsciiEscapes[c] != null)
                {
                    Escaped(JsonEncodedText.Encode(value).EncodedUtf8Bytes);
                    return;
                }
                into[i] = (byte)c;
            }
            Journal(into[..value.Length]);
            lineLength += value.Length;
        }

        void Escaped(scoped ReadOnlySpan<byte> encoded)
        {
            encoded.CopyTo(line[lineLength..]);
            lineLength += encoded.Length;
            while (true)
            {
                int at = encoded.IndexOfAny(NeedEscape);
                if (at < 0)
                {
                    Journal(encoded);
                    return;
                }
                Journal(encoded[..at]);
                Journal(AsciiEscapes[encoded[at]]);
                encoded = encoded[(at + 1)..];
            }
        }
    }

    /// <summary>The journal that the last <see cref="Render"/> made.</summary>
    public ReadOnlySpan<byte> JournalText => journal.Written;

    /// <summary>The line of <paramref name="round"/> as UTF-8 (no newline), valid until the next call.</summary>
    public ReadOnlySpan<byte> Line(HistoryLine round) => Render(round.Fields, round.balanceAfter);

    /// <summary>The journal's text for a line already rendered, as UTF-8, valid until the next call.</summary>
    public ReadOnlySpan<byte> Journal(long nonce, int money, ReadOnlySpan<byte> history)
    {
        if (history.ContainsAnyInRange((byte)0x80, (byte)0xFF))
        {
            var buffer = new ArrayBufferWriter<byte>(512 + history.Length * 2);
            using (var w = new Utf8JsonWriter(buffer)) CommitJournal.Write(buffer, w, nonce, money, history);
            return buffer.WrittenSpan;
        }
        journal.Reset();
        journal.Put("{\"nonce\":"u8);
        journal.Number(nonce);
        journal.Put(",\"money\":"u8);
        journal.Number(money);
        journal.Put(",\"history\":\""u8);
        journal.Escaped(history);
        journal.Put("\"}\n"u8);
        return journal.Written;
    }

    // How the JSON writer's default escaping writes each ASCII character inside a string; null where it is kept as is.
    static readonly byte[][] AsciiEscapes = BuildAsciiEscapes();
    static readonly SearchValues<byte> NeedEscape = SearchValues.Create(BuildNeedEscape());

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

    static byte[] BuildNeedEscape()
    {
        var set = new List<byte>();
        for (int c = 0; c < 256; c++)
            if (c >= 128 || AsciiEscapes[c] != null) set.Add((byte)c);
        return set.ToArray();
    }

    /// <summary>A constant piece of the line, and the same piece as it stands inside the journal's string.</summary>
    readonly struct Token(string plain)
    {
        public readonly byte[] plain = System.Text.Encoding.ASCII.GetBytes(plain);
        public readonly byte[] escaped = EscapedCopy(System.Text.Encoding.ASCII.GetBytes(plain));
    }

    static byte[] EscapedCopy(byte[] ascii)
    {
        var b = new Bytes(ascii.Length * 6);
        b.Escaped(ascii);
        return b.Written.ToArray();
    }

    static class Tokens
    {
        public static readonly Token nonce = new("{\"nonce\":"), time = new(",\"time\":\""), hash = new("\",\"hash\":\""),
            seed = new("\",\"seed\":\""), clientSeed = new("\",\"clientSeed\":\""), bets = new("\",\"bets\":["),
            amounts = new("],\"amounts\":["), balanceBefore = new("],\"balanceBefore\":"), faces = new(",\"faces\":["),
            rescuePasses = new("],\"rescuePasses\":"), finalFaces = new(",\"finalFaces\":["), staked = new("],\"staked\":"),
            paid = new(",\"paid\":"), balanceAfter = new(",\"balanceAfter\":"), end = new("}"), comma = new(",");
    }

    /// <summary>A byte buffer that grows and is reused.</summary>
    struct Bytes(int capacity)
    {
        byte[] buffer = new byte[capacity];
        int length;

        public readonly ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

        public void Reset() => length = 0;

        /// <summary>The buffer from the start with at least <paramref name="most"/> bytes, to be written and then <see cref="Reset(int)"/> to its length.</summary>
        public Span<byte> Room(int most)
        {
            if (buffer.Length < most) buffer = new byte[Math.Max(most, buffer.Length * 2)];
            return buffer;
        }

        public void Reset(int written) => length = written;

        public void Put(ReadOnlySpan<byte> bytes)
        {
            if (length + bytes.Length > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytes.Length));
            bytes.CopyTo(buffer.AsSpan(length));
            length += bytes.Length;
        }

        public void Number(long value)
        {
            Span<byte> digits = stackalloc byte[20];
            Utf8Formatter.TryFormat(value, digits, out int written);
            Put(digits[..written]);
        }

        /// <summary>ASCII bytes as they stand inside a JSON string.</summary>
        public void Escaped(ReadOnlySpan<byte> ascii)
        {
            while (true)
            {
                int at = ascii.IndexOfAny(NeedEscape);
                if (at < 0)
                {
                    Put(ascii);
                    return;
                }
                Put(ascii[..at]);
                Put(AsciiEscapes[ascii[at]]);
                ascii = ascii[(at + 1)..];
            }
        }
    }
}
