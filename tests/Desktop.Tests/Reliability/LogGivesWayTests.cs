/*
 * Runs the headless game against a 64 KB file system to see what happens when room runs out. The
 * first class puts the whole data folder there and expects the log to stop while the balance is
 * still saved. The second puts a single store there through a link, fills the disk, and expects
 * the notice and exit code 4. Both mount through SmallFilesystem and fail with its reason if it
 * gives no disk.
 */
using System.Text;
using System.Text.Json;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>The log never takes the room the saves need: a long run on a tiny disk still stores every balance.</summary>
public class LogGivesWayTests
{
    [SmallFilesystemFact]
    public void A_long_run_on_a_64_KB_disk_stores_the_balance_it_ends_with()
    {
        using var folder = new TempFolder();
        // Declared after the folder and so disposed before it: the disk goes before the directory
        // that holds its mount point.
        using var disk = SmallFilesystem.TryMount(folder.Sub("disk"), 64, out var why);
        Assert.True(disk != null, why);
        string data = Path.Combine(disk.Path, "data");
        // The fixed seed repeats the same bets on each run; Next(1, 7) gives 1 to 6, so the keys
        // are Digit1 to Digit6.
        var random = new Random(1);
        var script = new StringBuilder("wait 2.2\n");
        for (int r = 0; r < 3000; r++)
            script.Append("key Digit").Append(random.Next(1, 7)).Append("\nkey Space\nwait 1.7\nclick pnlWin/btnClose\nclick pnlLose/btnClose\nwait 0.1\nkey Space\nwait 2.2\n");
        // These two must stay last, in this order: the checks below read the notice from the last
        // output line and the balance from the one before.
        script.Append("balance\nprint txtSaveWarning\n");

        // The settings turn interstitials off, as the script has no step to close one.
        var run = DicetableProcess.Run(new[]
        {
            "--headless", "--scene", "Main", "--seed", "7", "--data-dir", data,
            "--settings", folder.File("settings.json", "{\"ads\": {\"manager\": {\"hasInterstitial\": false}}}"),
            "--script", folder.File("rounds.txt", script.ToString()),
        });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Equal("txtSaveWarning = inactive", run.StdoutLines[^1]);
        // The range cuts the ten characters of "balance = ", so "balance = 98500" would give
        // 98500.
        int shown = int.Parse(run.StdoutLines[^2]["balance = ".Length..]);
        int stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("Money").GetInt32();
        Assert.Equal(shown, stored);
        // Proves that the disk did run short; without this the test could pass on a log that never
        // had to stop.
        Assert.Matches(@"dicetable: \d+ log lines could not be written to .* \(the log stopped: only \d+ KB free in ", run.Stderr);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}

/// <summary>A failed save of any store is a failed save: the notice shows and a headless run ends with 4.</summary>
public class DocumentSaveFailureTests
{
    [SmallFilesystemTheory]
    [InlineData("options.json")]
    [InlineData("stats.json")]
    public void A_store_beside_the_balance_that_cannot_be_written_shows_the_notice_and_exits_with_4(string file)
    {
        using var folder = new TempFolder();
        using var disk = SmallFilesystem.TryMount(folder.Sub("disk"), 64, out var why);
        Assert.True(disk != null, why);
        string data = folder.Sub("data"), target = Path.Combine(disk.Path, file);
        Directory.CreateDirectory(data);
        // The file lives on a full disk through a link the player made: only its own writes fail.
        File.WriteAllText(target, file == "options.json" ? "{\"soundOn\":true}" : "{\"roundsPlayed\":1}");
        File.CreateSymbolicLink(Path.Combine(data, file), target);
        // Must come after the store and its link are in place, since the store's first contents
        // need room too.
        disk.Fill();

        var run = DicetableProcess.Run(new[]
        {
            "--headless", "--scene", "Main", "--seed", "5", "--data-dir", data,
            "--script", folder.File("play.txt", "wait 0.1\nkey M\nwait 2.1\nkey Digit1\nkey Space\nwait 3\nprint txtSaveWarning\n"),
        });

        Assert.True(run.ExitCode == 4, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("txtSaveWarning = active", run.Stdout);
        Assert.Contains($"save failed: could not write {target}", run.Stderr);
        // The script changes the sound and plays a round, so finding the first contents still
        // there shows that the failed save did not cut or empty the file.
        Assert.Contains(file == "options.json" ? "{\"soundOn\":true}" : "{\"roundsPlayed\":1}", File.ReadAllText(target));
    }
}
