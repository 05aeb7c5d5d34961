using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The round's commitment, then its seed, in <c>txtCommit</c>: the text's "{0}" takes the first 16 hex digits. The label
/// makes its string only when someone reads it.
/// </summary>
public static class CommitmentText
{
    public static void Show(Text label, string template, FairRound round, bool revealed)
    {
        Span<char> hex = stackalloc char[2 * FairRound.SeedBytes];
        if (revealed) round.WriteSeed(hex);
        else round.WriteHash(hex);
        var digits = hex[..FairRound.ShortHex];
        int at = template.IndexOf("{0}", StringComparison.Ordinal);
        // A text with other braces is left to the formatter, which knows their meaning.
        if (at < 0 || template.AsSpan(at + 3).IndexOfAny('{', '}') >= 0 || template.AsSpan(0, at).IndexOfAny('{', '}') >= 0)
        {
            label.text = string.Format(template, new string(digits));
            return;
        }
        var before = template.AsSpan(0, at);
        var after = template.AsSpan(at + 3);
        int length = before.Length + digits.Length + after.Length;
        Span<char> shown = length <= 256 ? stackalloc char[length] : new char[length];
        before.CopyTo(shown);
        digits.CopyTo(shown[before.Length..]);
        after.CopyTo(shown[(before.Length + digits.Length)..]);
        label.SetText(shown);
    }
}
