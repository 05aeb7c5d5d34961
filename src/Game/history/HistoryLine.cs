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
    public DateTime time;
    public string hash = "";
    public string seed = "";
    public string clientSeed = "";
    public int[] bets = [];
    public int[] amounts = [];
    public int balanceBefore;
    public int[] faces = [];
    public int rescuePasses;
    public int[] finalFaces = [];
    public long staked;
    public long paid;
    public int balanceAfter;

    public long Net => paid - staked;

    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(256);
        sb.Append("{\"nonce\":").Append(nonce.ToString(c));
        sb.Append(",\"time\":\"").Append(time.ToString(TimeFormat, c)).Append('"');
        sb.Append(",\"hash\":").Append(JsonSerializer.Serialize(hash));
        sb.Append(",\"seed\":").Append(JsonSerializer.Serialize(seed));
        sb.Append(",\"clientSeed\":").Append(JsonSerializer.Serialize(clientSeed));
        List(sb, "bets", bets);
        List(sb, "amounts", amounts);
        sb.Append(",\"balanceBefore\":").Append(balanceBefore.ToString(c));
        List(sb, "faces", faces);
        sb.Append(",\"rescuePasses\":").Append(rescuePasses.ToString(c));
        List(sb, "finalFaces", finalFaces);
        sb.Append(",\"staked\":").Append(staked.ToString(c));
        sb.Append(",\"paid\":").Append(paid.ToString(c));
        sb.Append(",\"balanceAfter\":").Append(balanceAfter.ToString(c));
        return sb.Append('}').ToString();
    }

    static void List(StringBuilder sb, string name, int[] values)
    {
        sb.Append(",\"").Append(name).Append("\":[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        sb.Append(']');
    }

    /// <summary>The round of one line, or null with what is wrong with it.</summary>
    public static HistoryLine Parse(string text, out string problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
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
            problem = e is KeyNotFoundException ? "a member is missing" : e.Message;
            return null;
        }
    }

    static int[] Ints(JsonElement list)
    {
        var values = new int[list.GetArrayLength()];
        int i = 0;
        foreach (var v in list.EnumerateArray()) values[i++] = v.GetInt32();
        return values;
    }
}
