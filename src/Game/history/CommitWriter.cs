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
        line.Reset();
        journal.Reset();
        journal.Put("{\"nonce\":"u8);
        journal.Number(round.nonce);
        journal.Put(",\"money\":"u8);
        journal.Number(money);
        journal.Put(",\"history\":\""u8);
        Both(Tokens.nonce);
        Number(round.nonce);
        Both(Tokens.time);
        Same(HistoryLine.Utc(round.time, stackalloc byte[20]));
        Both(Tokens.hash);
        Text(round.hash);
        Both(Tokens.seed);
        Text(round.seed);
        Both(Tokens.clientSeed);
        Text(round.clientSeed);
        Both(Tokens.bets);
        List(round.bets);
        Both(Tokens.amounts);
        List(round.amounts);
        Both(Tokens.balanceBefore);
        Number(round.balanceBefore);
        Both(Tokens.faces);
        List(round.faces);
        Both(Tokens.rescuePasses);
        Number(round.rescuePasses);
        Both(Tokens.finalFaces);
        List(round.finalFaces);
        Both(Tokens.staked);
        Number(round.staked);
        Both(Tokens.paid);
        Number(round.paid);
        Both(Tokens.balanceAfter);
        Number(round.balanceAfter);
        Both(Tokens.end);
        journal.Put("\"}\n"u8);
        return line.Written;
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

    void Both(Token token)
    {
        line.Put(token.plain);
        journal.Put(token.escaped);
    }

    void Both(ReadOnlySpan<byte> ascii)
    {
        line.Put(ascii);
        journal.Escaped(ascii);
    }

    /// <summary>Bytes that need no escape (digits, a sign, hex, plain letters), the same in both.</summary>
    void Same(ReadOnlySpan<byte> plain)
    {
        line.Put(plain);
        journal.Put(plain);
    }

    void Number(long value)
    {
        Span<byte> digits = stackalloc byte[20];
        Utf8Formatter.TryFormat(value, digits, out int written);
        Same(digits[..written]);
    }

    void List(ReadOnlySpan<int> values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) Both(Tokens.comma);
            Number(values[i]);
        }
    }

    /// <summary>A string's value as the JSON writer escapes it: hex digits and plain letters as they are, the rest by its encoder.</summary>
    void Text(ReadOnlySpan<char> value)
    {
        Span<byte> ascii = stackalloc byte[value.Length <= 128 ? value.Length : 0];
        bool plain = ascii.Length == value.Length;
        for (int i = 0; plain && i < value.Length; i++)
        {
            char c = value[i];
            plain = c < 128 && AsciiEscapes[c] == null;
            if (plain) ascii[i] = (byte)c;
        }
        if (plain) Same(ascii);
        else Both(JsonEncodedText.Encode(value).EncodedUtf8Bytes);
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
