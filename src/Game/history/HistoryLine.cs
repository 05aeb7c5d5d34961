/*
 * Holds one played round in memory and turns it into a line of JSON and back. ToJson and WriteJson
 * write the members in a fixed order, and Parse looks them up by name, reporting bad input through
 * its problem text. Fields offers the same values as a RoundFields, a stack-only view that
 * CommitWriter renders without going through the JSON writer. Both ways of writing take their time
 * text from Utc, so the member names, their order and the time format must stay in step across the
 * two.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DiceTable.Game.History;

/// <summary>
/// One round of history.jsonl: its commitment and what it revealed, the bets, the dice first drawn and after the
/// rescue, and the money. Written as one compact JSON object per line, members in this order.
/// </summary>
public sealed class HistoryLine
{
    public long nonce;
    /// <summary>
    /// Must already be in UTC: Utc appends the Z without converting, and anything below a whole
    /// second is dropped when written.
    /// </summary>
    public DateTime time;
    public string hash = "";
    public string seed = "";
    public string clientSeed = "";
    public int[] bets = [];
    /// <summary>
    /// Runs parallel to bets: Parse refuses a line where the two lengths differ, but the writing
    /// side does not check.
    /// </summary>
    public int[] amounts = [];
    public int balanceBefore;
    public int[] faces = [];
    public int rescuePasses;
    public int[] finalFaces = [];
    public long staked;
    public long paid;
    public int balanceAfter;

    /// <summary>
    /// Negative when the round lost: staked 30 and paid 10 give -20.
    /// </summary>
    public long Net => paid - staked;

    /// <summary>
    /// Parse and the CSV export use this pattern, while Utc writes the same 20 characters by hand,
    /// so a change here needs one there too.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The line's values as a commit writes them.</summary>
    public RoundFields Fields => new()
    {
        nonce = nonce, time = time, hash = hash, seed = seed, clientSeed = clientSeed, bets = bets, amounts = amounts,
        balanceBefore = balanceBefore, faces = faces, rescuePasses = rescuePasses, finalFaces = finalFaces,
        staked = staked, paid = paid, balanceAfter = balanceAfter,
    };

    public string ToJson()
    {
        // 512 is only the starting capacity; the buffer grows for a longer line.
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer)) WriteJson(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The line's JSON (compact, members in their order) into a writer the caller may reuse from round to round.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        // CommitWriter spells out the same names in the same order in its tokens, so a member
        // added, renamed or moved here must change there as well.
        w.WriteStartObject();
        w.WriteNumber(Names.nonce, nonce);
        w.WriteString(Names.time, Utc(time, stackalloc byte[20]));
        w.WriteString(Names.hash, hash);
        w.WriteString(Names.seed, seed);
        w.WriteString(Names.clientSeed, clientSeed);
        List(w, Names.bets, bets);
        List(w, Names.amounts, amounts);
        w.WriteNumber(Names.balanceBefore, balanceBefore);
        List(w, Names.faces, faces);
        w.WriteNumber(Names.rescuePasses, rescuePasses);
        List(w, Names.finalFaces, finalFaces);
        w.WriteNumber(Names.staked, staked);
        w.WriteNumber(Names.paid, paid);
        w.WriteNumber(Names.balanceAfter, balanceAfter);
        w.WriteEndObject();
        // Flushing hands the bytes to the underlying buffer but does not reset the writer; a
        // caller that reuses it must Reset it before the next round.
        w.Flush();
    }

    /// <summary>The time as <see cref="TimeFormat"/> writes it, digit by digit: the general formatter was a good share of a commit.</summary>
    internal static ReadOnlySpan<byte> Utc(DateTime time, Span<byte> into)
    {
        static void Digits(Span<byte> at, int value)
        {
            // Fills from the right and pads with zeros: 7 in two places puts '7' last, then 0 / 10
            // leaves '0' in front. Digits beyond the width would be lost, but a DateTime's parts
            // fit theirs.
            for (int i = at.Length - 1; i >= 0; i--, value /= 10) at[i] = (byte)('0' + value % 10);
        }
        Digits(into[..4], time.Year);
        into[4] = (byte)'-';
        Digits(into.Slice(5, 2), time.Month);
        into[7] = (byte)'-';
        Digits(into.Slice(8, 2), time.Day);
        into[10] = (byte)'T';
        Digits(into.Slice(11, 2), time.Hour);
        into[13] = (byte)':';
        Digits(into.Slice(14, 2), time.Minute);
        into[16] = (byte)':';
        Digits(into.Slice(17, 2), time.Second);
        into[19] = (byte)'Z';
        // The whole span is returned, so callers pass exactly 20 bytes; a longer one would carry
        // unwritten bytes at its end.
        return into;
    }

    static void List(Utf8JsonWriter w, JsonEncodedText name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (int value in values) w.WriteNumberValue(value);
        w.WriteEndArray();
    }

    // The member names, escaped once.
    static class Names
    {
        public static readonly JsonEncodedText nonce = JsonEncodedText.Encode("nonce");
        public static readonly JsonEncodedText time = JsonEncodedText.Encode("time");
        public static readonly JsonEncodedText hash = JsonEncodedText.Encode("hash");
        public static readonly JsonEncodedText seed = JsonEncodedText.Encode("seed");
        public static readonly JsonEncodedText clientSeed = JsonEncodedText.Encode("clientSeed");
        public static readonly JsonEncodedText bets = JsonEncodedText.Encode("bets");
        public static readonly JsonEncodedText amounts = JsonEncodedText.Encode("amounts");
        public static readonly JsonEncodedText balanceBefore = JsonEncodedText.Encode("balanceBefore");
        public static readonly JsonEncodedText faces = JsonEncodedText.Encode("faces");
        public static readonly JsonEncodedText rescuePasses = JsonEncodedText.Encode("rescuePasses");
        public static readonly JsonEncodedText finalFaces = JsonEncodedText.Encode("finalFaces");
        public static readonly JsonEncodedText staked = JsonEncodedText.Encode("staked");
        public static readonly JsonEncodedText paid = JsonEncodedText.Encode("paid");
        public static readonly JsonEncodedText balanceAfter = JsonEncodedText.Encode("balanceAfter");
    }

    /// <summary>The round of one line, or null with what is wrong with it.</summary>
    public static HistoryLine Parse(string text, out string problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var o = doc.RootElement;
            // Checked first because GetProperty on an array or a number would throw and give a
            // less direct message.
            if (o.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            // Members are found by name, so their order is free and extra ones are ignored. A JSON
            // null becomes "" for the strings, but for the time that "" fails ParseExact and
            // rejects the line. Strings and arrays are copied out, so the result outlives the
            // document.
            var line = new HistoryLine
            {
                nonce = o.GetProperty("nonce").GetInt64(),
                time = DateTime.ParseExact(o.GetProperty("time").GetString() ?? "", TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                hash = o.GetProperty("hash").GetString() ?? "",
                seed = o.GetProperty("seed").GetString() ?? "",
                clientSeed = o.GetProperty("clientSeed").GetString() ?? "",
                bets = Ints(o.GetProperty("bets")),
                amounts = Ints(o.GetProperty("amounts")),
                balanceBefore = o.GetProperty("balanceBefore").GetInt32(),
                faces = Ints(o.GetProperty("faces")),
                rescuePasses = o.GetProperty("rescuePasses").GetInt32(),
                finalFaces = Ints(o.GetProperty("finalFaces")),
                staked = o.GetProperty("staked").GetInt64(),
                paid = o.GetProperty("paid").GetInt64(),
                balanceAfter = o.GetProperty("balanceAfter").GetInt32(),
            };
            if (line.bets.Length != line.amounts.Length) { problem = "'bets' and 'amounts' differ in length"; return null; }
            return line;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // GetProperty throws KeyNotFoundException for an absent name; a wrong JSON kind, a
            // number such as 1.5 in an integer member, or a malformed time arrives as one of the
            // others and keeps its own message.
            problem = e is KeyNotFoundException ? "a member is missing" : e.Message;
            return null;
        }
    }

    static int[] Ints(JsonElement list)
    {
        // Throws if the element is not an array, which Parse turns into a problem; an empty array
        // gives an empty result.
        var values = new int[list.GetArrayLength()];
        int i = 0;
        foreach (var v in list.EnumerateArray()) values[i++] = v.GetInt32();
        return values;
    }
}

/// <summary>A round's values for its line of history.jsonl, from wherever they are kept (a line read back, a round being committed).</summary>
public ref struct RoundFields
{
    public long nonce;
    public DateTime time;
    /// <summary>
    /// Spans look into the caller's strings and arrays without copying, so those must stay
    /// unchanged until rendering ends. A null string or array converts to an empty span.
    /// </summary>
    public ReadOnlySpan<char> hash, seed, clientSeed;
    public ReadOnlySpan<int> bets, amounts;
    public int balanceBefore;
    public ReadOnlySpan<int> faces;
    public int rescuePasses;
    public ReadOnlySpan<int> finalFaces;
    public long staked, paid;
    public int balanceAfter;
}
