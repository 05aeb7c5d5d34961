using DiceTable.Platform.Storage;

namespace DiceTable.Game.History;

/// <summary>The lines of history.jsonl (and of its older generation), oldest first.</summary>
public static class HistoryText
{
    public const string FileName = "history.jsonl";
    public const string PreviousName = "history.1.jsonl";
    public const int MaxBytes = 16 << 20;

    /// <summary>The complete lines of a text; <paramref name="torn"/> is what follows the last newline, if anything.</summary>
    public static List<string> Lines(string text, out string torn)
    {
        var lines = new List<string>();
        torn = null;
        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                torn = text[start..];
                break;
            }
            if (end > start) lines.Add(text[start..end].TrimEnd('\r'));
            start = end + 1;
        }
        return lines;
    }

    /// <summary>Every stored round's line, the older generation first; null with the reason when a file cannot be read.</summary>
    public static List<string> ReadAll(ILineStore store, out string problem)
    {
        var all = new List<string>();
        if (store.TryReadPrevious(out var old, out problem)) all.AddRange(Lines(old, out _));
        else if (problem != null) return null;
        if (store.TryRead(out var text, out problem)) all.AddRange(Lines(text, out _));
        else if (problem != null) return null;
        return all;
    }

    /// <summary>
    /// Every stored round, oldest first; a line that is not a round goes to <paramref name="unreadable"/> with its
    /// number (1 is the oldest line). Null with the reason when a file cannot be read.
    /// </summary>
    public static List<HistoryLine> ReadRounds(ILineStore store, out string problem, List<(int line, string problem)> unreadable = null)
    {
        var lines = ReadAll(store, out problem);
        if (lines == null) return null;
        var rounds = new List<HistoryLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var round = HistoryLine.Parse(lines[i], out var why);
            if (round != null) rounds.Add(round);
            else unreadable?.Add((i + 1, why));
        }
        return rounds;
    }
}
