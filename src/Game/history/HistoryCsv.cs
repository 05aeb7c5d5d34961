using System.Globalization;
using System.Text;

namespace DiceTable.Game.History;

/// <summary>
/// The history as a spreadsheet reads it: RFC 4180 (a header row, fields with a comma, a quote or a line break
/// quoted, quotes doubled, CRLF after every row), UTF-8 with a byte-order mark. A list (bets, faces) is one field.
/// </summary>
public static class HistoryCsv
{
    public static readonly string[] Header =
    [
        "nonce", "time", "hash", "seed", "clientSeed", "bets", "amounts", "balanceBefore",
        "faces", "rescuePasses", "finalFaces", "staked", "paid", "balanceAfter",
    ];

    public static byte[] Write(IEnumerable<HistoryLine> rounds) => Encoding.UTF8.GetBytes(Text(rounds));

    /// <summary>The file's text, starting with the byte-order mark (U+FEFF), which UTF-8 writes as EF BB BF.</summary>
    public static string Text(IEnumerable<HistoryLine> rounds)
    {
        var sb = new StringBuilder("\uFEFF");
        Row(sb, Header);
        var c = CultureInfo.InvariantCulture;
        foreach (var r in rounds)
            Row(sb,
            [
                r.nonce.ToString(c), r.time.ToString(HistoryLine.TimeFormat, c), r.hash, r.seed, r.clientSeed,
                List(r.bets), List(r.amounts), r.balanceBefore.ToString(c), List(r.faces), r.rescuePasses.ToString(c),
                List(r.finalFaces), r.staked.ToString(c), r.paid.ToString(c), r.balanceAfter.ToString(c),
            ]);
        return sb.ToString();
    }

    static string List(int[] values) => string.Join(',', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    static void Row(StringBuilder sb, IReadOnlyList<string> fields)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Field(sb, fields[i] ?? "");
        }
        sb.Append("\r\n");
    }

    static void Field(StringBuilder sb, string value)
    {
        if (value.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            sb.Append(value);
            return;
        }
        sb.Append('"').Append(value.Replace("\"", "\"\"")).Append('"');
    }

    /// <summary>The name an export from the game takes: history-YYYYMMDD-HHMMSS.csv, from the time given.</summary>
    public static string FileNameAt(DateTime utc) => "history-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".csv";
}
