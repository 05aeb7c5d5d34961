using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using DiceTable.Game.Testing;

namespace DiceTable.Reliability;

/// <summary>What a run of kills found.</summary>
public sealed class KillFigures
{
    public int Kills, FinishedBeforeKill, Corruptions, Losses, Recoveries, CommitsSeen, KillsAfterACommit, KillsBetweenLogAndStore;
    public int Rounds, JournalsLeft, Disagreements, Mismatches;

    public override string ToString() =>
        $"kills {Kills} (after a commit {KillsAfterACommit}, between a commit's log line and its write {KillsBetweenLogAndStore}, finished first {FinishedBeforeKill}), " +
        $"commits seen {CommitsSeen}, " +
        $"losses {Losses}, corruptions {Corruptions}, recoveries {Recoveries}; " +
        $"rounds in the history {Rounds}, kills in a commit {JournalsLeft}, disagreements {Disagreements}, mismatched dice {Mismatches}";
}

/// <summary>
/// Starts the real executable headless on a script of rounds with bets and grants, kills it with SIGKILL at a
/// random moment, and checks the store it left: the file parses, and its "Money" is a committed balance the
/// killed process had reached (its log names each one before the store is written). Then starts it again.
/// </summary>
public sealed class KillHarness
{
    static readonly Regex Committed = new(@"\[info\] committed Money (-?\d+)\s*$", RegexOptions.Compiled);
    static readonly Regex Loaded = new(@"\[info\] LoadMoney moneyDefault : (-?\d+)\s*$", RegexOptions.Compiled);
    static readonly Regex RoundCommitted = new(@"\[info\] committed round (\d+)\s*$", RegexOptions.Compiled);

    /// <summary>Every commit the killed runs logged, in order: a round's (with its nonce) or the balance's alone.</summary>
    readonly List<(long? round, int money)> commitEvents = new();
    int verifiedRounds;

    readonly string dicetableDll;
    readonly string dataDir;
    readonly string scriptPath;
    readonly Random random;
    readonly TextWriter trace;
    int? stored;

    public KillFigures Figures { get; } = new();
    /// <summary>The longest wait before a kill; a run of the whole script takes far longer.</summary>
    public TimeSpan MaxKillDelay { get; set; } = TimeSpan.FromSeconds(1.2);

    public KillHarness(string dicetableDll, string dataDir, int seed, TextWriter trace = null)
    {
        this.dicetableDll = dicetableDll;
        this.dataDir = dataDir;
        this.trace = trace;
        random = new Random(seed);
        Directory.CreateDirectory(dataDir);
        scriptPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dataDir))!, Path.GetFileName(dataDir) + "-rounds.txt");
        File.WriteAllText(scriptPath, RoundsScript(random, rounds: 3000, ScriptLayout.Read()));
    }

    /// <summary>The executable beside the running assembly (the test and stress projects reference the desktop project).</summary>
    public static string BesideMe => Path.Combine(AppContext.BaseDirectory, "dicetable.dll");

    /// <summary>
    /// Rounds by keyboard (a key is a tap on its control, so overlays are closed first): bets on random squares and
    /// denominations, the plate lifted, the panel closed, an interstitial closed, every few rounds the add-money
    /// video, and now and then a visit to the wheel through the menu, taking the menu's video, the wheel's prize and
    /// the wheel's video: every kind of grant.
    /// </summary>
    public static string RoundsScript(Random random, int rounds, ScriptLayout layout)
    {
        var s = new StringBuilder("wait 2.2\n");
        string closeAd = $"clickat {layout.AdClose}\n";
        // A key is a tap on its control: a panel left open behind an advertisement is closed once the ad is gone.
        const string closePanels = "click pnlWin/btnClose\nclick pnlLose/btnClose\n";
        for (int r = 0; r < rounds; r++)
        {
            if (random.Next(3) == 0) s.Append(random.Next(2) == 0 ? "key Left\n" : "key Right\n");
            int chips = random.Next(1, 4);
            for (int c = 0; c < chips; c++) s.Append("key Digit").Append(random.Next(1, 7)).Append('\n');
            s.Append("key Space\nwait 1.7\nclick pnlWin/btnClose\nclick pnlLose/btnClose\n");
            // An interstitial lets itself be closed after 3 s.
            s.Append("wait 3.1\n").Append(closeAd).Append(closePanels).Append("wait 0.1\n");
            if (random.Next(4) == 0) s.Append("click themtien\nwait 5.5\n").Append(closeAd).Append("wait 0.3\n");
            if (random.Next(8) == 0)
            {
                // Through the menu (its video for money) to the wheel (a spin of ten seconds and its prize box,
                // the video for 50 000 and its box) and back to the table.
                s.Append("key Escape\nwait 0.3\nclick btnRewardVideo\nwait 5.5\n").Append(closeAd).Append("wait 0.3\n");
                s.Append("click btnLuckySpin\nwait 0.5\nkey Space\nwait 10.5\n");
                s.Append($"clickat {layout.MessageOk}\nwait 0.6\n");
                s.Append("click btnWatchVideo\nwait 5.5\n").Append(closeAd).Append($"wait 0.3\nclickat {layout.MessageOk}\nwait 0.6\n");
                s.Append("key Escape\nwait 0.3\nclick btnPlayGame\nwait 0.3\n");
                s.Append("wait 3.1\n").Append(closeAd).Append("wait 0.1\n");
            }
            s.Append("key Space\nwait 2.2\n");
        }
        return s.ToString();
    }

    /// <summary>One start, kill and check; the problem found, or null.</summary>
    public string KillOnce()
    {
        int seed = random.Next();
        // Most kills land in play (timed from the balance's loading); the rest anywhere, start-up included.
        bool inPlay = random.NextDouble() < 0.75;
        var delay = TimeSpan.FromMilliseconds(random.NextDouble() * (inPlay ? InPlayDelay : MaxKillDelay).TotalMilliseconds);
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", dicetableDll, "--headless", "--scene", "Main", "--script", scriptPath, "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);

        // The log of the last run must not pass for this one's when the kill comes before its first line.
        var logPath = Path.Combine(dataDir, "dicetable.log");
        File.Delete(logPath);
        using var process = Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (inPlay) WaitForLine(process, logPath, "LoadMoney", TimeSpan.FromSeconds(20));
        bool finished = process.WaitForExit(delay);
        if (!finished)
        {
            // Process.Kill is SIGKILL on Unix: no handler, no quit step, no flush.
            process.Kill();
            process.WaitForExit();
            Figures.Kills++;
        }
        else Figures.FinishedBeforeKill++;

        return Check(seed, (inPlay ? "in play, " : "") + $"{delay.TotalMilliseconds:0} ms", finished ? process.ExitCode : (int?)null);
    }

    /// <summary>The dotnet that runs this process (the test host names it), else the one on the PATH.</summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>How long after the balance has loaded an in-play kill may come.</summary>
    public TimeSpan InPlayDelay { get; set; } = TimeSpan.FromSeconds(0.8);

    static void WaitForLine(Process process, string logPath, string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end && !process.HasExited)
        {
            if (File.Exists(logPath) && ReadShared(logPath).Any(l => l.Contains(text))) return;
            Thread.Sleep(5);
        }
    }

    string Check(int seed, string when, int? exitCode)
    {
        string at = $"run with --seed {seed}, killed {when}";
        if (exitCode is int code && code != 0) return $"{at}: the run ended by itself with exit code {code}";

        var logPath = Path.Combine(dataDir, "dicetable.log");
        var lines = File.Exists(logPath) ? ReadShared(logPath) : Array.Empty<string>();
        var commits = new List<int>();
        int? loaded = null;
        foreach (var line in lines)
        {
            var m = Committed.Match(line);
            if (m.Success)
            {
                commits.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                commitEvents.Add((null, commits[^1]));
            }
            var rc = RoundCommitted.Match(line);
            if (rc.Success && commitEvents.Count > 0)
                commitEvents[^1] = (long.Parse(rc.Groups[1].Value, CultureInfo.InvariantCulture), commitEvents[^1].money);
            var l = Loaded.Match(line);
            if (l.Success) loaded = int.Parse(l.Groups[1].Value, CultureInfo.InvariantCulture);
            if (line.Contains("recovered from")) Figures.Recoveries++;
        }
        Figures.CommitsSeen += commits.Count;
        if (commits.Count > 0) Figures.KillsAfterACommit++;

        // The start-up must have loaded what the previous run left.
        if (loaded != null && stored != null && loaded != stored)
        {
            Figures.Losses++;
            return $"{at}: the start-up loaded {loaded} but the store held {stored}";
        }

        // Every store the game writes is whole after a kill, not only the balance's.
        foreach (var name in new[] { "prefs.json.bak", "options.json", "stats.json" })
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path)) continue;
            try
            {
                using (System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new System.Text.Json.JsonDocumentOptions { AllowDuplicateProperties = false })) { }
            }
            catch (System.Text.Json.JsonException e)
            {
                Figures.Corruptions++;
                return $"{at}: {name} does not parse: {e.Message}";
            }
        }

        var storePath = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(storePath) && loaded == null && stored == null) return null; // killed before the game started
        var values = StoreFile.Read(storePath, out var problem);
        if (values == null)
        {
            Figures.Corruptions++;
            return $"{at}: prefs.json does not parse: {problem}";
        }
        if (!values.TryGetValue("Money", out var money))
        {
            Figures.Losses++;
            return $"{at}: prefs.json holds no Money";
        }

        // A kill inside a commit leaves its journal, and the next start finishes it: that is what the folder holds.
        var view = RoundAgreement.Read(dataDir, out problem);
        if (view == null)
        {
            Figures.Corruptions++;
            return $"{at}: {problem}";
        }
        if (view.Journal != null)
        {
            Figures.JournalsLeft++;
            money = view.Journal.money;
        }
        Figures.Rounds = view.Rounds.Count;
        if (view.StatsDisagreement() is { } disagreement)
        {
            Figures.Disagreements++;
            return $"{at}: {disagreement}";
        }
        if (view.Rounds.Count > 0 && BalanceDisagreement(view.Rounds[^1], money) is { } off)
        {
            Figures.Disagreements++;
            return $"{at}: {off}";
        }
        if (view.Mismatch(Math.Min(verifiedRounds, view.Rounds.Count)) is { } mismatch)
        {
            Figures.Mismatches++;
            return $"{at}: {mismatch}";
        }
        verifiedRounds = view.Rounds.Count;

        // Written after its log line: a kill between the two leaves the one before.
        var allowed = new List<int>();
        if (commits.Count > 0) allowed.Add(commits[^1]);
        if (commits.Count > 1) allowed.Add(commits[^2]);
        if (commits.Count <= 1) allowed.Add(stored ?? loaded ?? 100000);
        if (!allowed.Contains(money))
        {
            Figures.Losses++;
            return $"{at}: prefs.json holds Money {money}, not a committed balance ({string.Join(" or ", allowed)}); {commits.Count} commits logged";
        }
        if (commits.Count > 0 && money != commits[^1]) Figures.KillsBetweenLogAndStore++;
        stored = money;
        trace?.WriteLine($"  {at}: {commits.Count} commits, Money {money}");
        return null;
    }

    /// <summary>
    /// The balance after the history's last round is that round's, or one that a later commit of the balance alone
    /// (a grant, leaving the table) wrote since.
    /// </summary>
    string BalanceDisagreement(DiceTable.Game.History.HistoryLine last, int money)
    {
        if (money == last.balanceAfter) return null;
        int at = commitEvents.FindLastIndex(e => e.round == last.nonce);
        for (int i = at + 1; at >= 0 && i < commitEvents.Count; i++)
            if (commitEvents[i].round == null && commitEvents[i].money == money) return null;
        return $"the balance {money} is neither round {last.nonce}'s ({last.balanceAfter}) nor one committed alone after it";
    }

    /// <summary>
    /// Starts the game once more, to its end, and lists the temporary files of any store still in the folder
    /// afterwards: the kills leave some, the next start must remove them all.
    /// </summary>
    public string[] LeftoversAfterRestart()
    {
        string quit = Path.Combine(Path.GetDirectoryName(scriptPath)!, "quit.txt");
        File.WriteAllText(quit, "wait 0.1\nquit\n");
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", dicetableDll, "--headless", "--script", quit, "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return Directory.GetFiles(dataDir, "*.tmp").Select(Path.GetFileName).ToArray();
    }

    static string[] ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd().Split('\n');
    }
}
