using System.Text;
using DiceTable.Game.History;
using DiceTable.Game.Stats;

namespace DiceTable.Reliability;

/// <summary>
/// What a data folder says about its rounds once a start has finished a pending commit (the journal's entry
/// counts as written): the history, the statistics and the balance must agree on every round.
/// </summary>
public sealed class RoundAgreement
{
    public List<HistoryLine> Rounds { get; } = new();
    public PlayStats Stats { get; private set; }
    public CommitJournal Journal { get; private set; }

    /// <summary>Reads the folder; the problem when a file does not read as the game writes it.</summary>
    public static RoundAgreement Read(string dataDir, out string problem)
    {
        problem = null;
        var view = new RoundAgreement();
        var journalPath = Path.Combine(dataDir, RoundBook.JournalName);
        if (File.Exists(journalPath))
        {
            view.Journal = CommitJournal.Parse(File.ReadAllText(journalPath, Encoding.UTF8), out problem);
            if (view.Journal == null) { problem = $"{RoundBook.JournalName} does not parse: {problem}"; return null; }
        }
        foreach (var name in new[] { HistoryText.PreviousName, HistoryText.FileName })
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path)) continue;
            var lines = HistoryText.Lines(File.ReadAllText(path, Encoding.UTF8), out var torn);
            for (int i = 0; i < lines.Count; i++)
            {
                var round = HistoryLine.Parse(lines[i], out var why);
                // Only the last line may be torn (a kill while it was written): the next start drops it.
                if (round == null && !(name == HistoryText.FileName && i == lines.Count - 1)) { problem = $"{name} line {i + 1}: {why}"; return null; }
                if (round != null) view.Rounds.Add(round);
            }
        }
        if (view.Journal != null && (view.Rounds.Count == 0 || view.Rounds[^1].nonce < view.Journal.nonce))
            view.Rounds.Add(HistoryLine.Parse(view.Journal.history, out _));

        var statsPath = Path.Combine(dataDir, StatsFile.FileName);
        view.Stats = File.Exists(statsPath) ? StatsFile.Parse(File.ReadAllText(statsPath, Encoding.UTF8), out _, out problem) : new PlayStats();
        if (view.Stats == null) { problem = $"stats.json does not parse: {problem}"; return null; }
        // The start counts the journal's round unless the statistics already did.
        if (view.Journal != null && view.Stats.lastRound < view.Journal.nonce)
        {
            var round = HistoryLine.Parse(view.Journal.history, out _);
            view.Stats.AddRound(round.staked, round.paid, round.rescuePasses > 0, view.Journal.money);
        }
        return view;
    }

    /// <summary>Null when the statistics count exactly the rounds of the history; else what differs.</summary>
    public string StatsDisagreement()
    {
        for (int i = 1; i < Rounds.Count; i++)
            if (Rounds[i].nonce <= Rounds[i - 1].nonce) return $"nonce {Rounds[i].nonce} follows nonce {Rounds[i - 1].nonce}: a nonce came twice";
        long rounds = 0, staked = 0, paid = 0;
        HistoryLine lastStaked = null;
        foreach (var r in Rounds)
        {
            if (r.staked <= 0) continue;
            rounds++;
            staked += r.staked;
            paid += r.paid;
            lastStaked = r;
        }
        if (Stats.roundsPlayed != rounds || Stats.totalStaked != staked || Stats.totalPaid != paid)
            return $"stats.json counts {Stats.roundsPlayed} rounds, {Stats.totalStaked} staked, {Stats.totalPaid} paid; " +
                   $"the history {rounds} rounds, {staked} staked, {paid} paid";
        if (lastStaked != null && Stats.Balances.Count > 0 && Stats.Balances[^1] != lastStaked.balanceAfter)
            return $"stats.json's last balance is {Stats.Balances[^1]}, the history's round {lastStaked.nonce} left {lastStaked.balanceAfter}";
        return null;
    }

    /// <summary>Null when every round's dice are what its seed gives; else the first that is not.</summary>
    public string Mismatch(int from)
    {
        for (int i = from; i < Rounds.Count; i++)
            if (RoundProof.Mismatch(Rounds[i]) is { } why) return $"round {Rounds[i].nonce}: {why}";
        return null;
    }
}
