using System.Globalization;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Testing;

/// <summary>Keeps what the checks need from the log and nothing else, so long runs stay flat in memory.</summary>
public sealed class LogWatch : ILogSink
{
    public const string CommittedPrefix = "committed Money ";

    public readonly List<string> NewErrors = new();
    public long Lines { get; private set; }
    public long Warnings { get; private set; }
    public long Errors { get; private set; }
    public long Commits { get; private set; }
    public int? LastCommitted { get; private set; }

    public void Write(LogLevel level, string line)
    {
        Lines++;
        if (level == LogLevel.Warning) Warnings++;
        if (level == LogLevel.Error)
        {
            Errors++;
            NewErrors.Add(line);
        }
        if (TryCommitted(line, out var money))
        {
            Commits++;
            LastCommitted = money;
        }
    }

    /// <summary>The amount of a "committed Money N" line.</summary>
    public static bool TryCommitted(string line, out int money)
    {
        money = 0;
        return line != null && line.StartsWith(CommittedPrefix, StringComparison.Ordinal) &&
               int.TryParse(line.AsSpan(CommittedPrefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out money);
    }
}
