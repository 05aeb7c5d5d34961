using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The round's commitment, then its seed, in <c>txtCommit</c>: the text's "{0}" takes the first 16 hex digits. A new
/// string is made only when the shown text changes (the lift shows the same commitment again).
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
        var shown = label.text.AsSpan();
        if (shown.Length == before.Length + digits.Length + after.Length && shown.StartsWith(before) && shown.EndsWith(after)
            && shown.Slice(before.Length, digits.Length).SequenceEqual(digits)) return;
        label.text = string.Concat(before, digits, after);
    }
}
