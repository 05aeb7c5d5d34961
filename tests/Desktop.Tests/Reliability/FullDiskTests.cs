/*
 * Plays the same seeded round three times on a small mounted filesystem: with room, full, and
 * emptied again. Play runs the executable with the Round script, and StoredMoney reads the balance
 * from prefs.json between runs. The order matters, because the first run leaves the balance that
 * the full run must keep, and the third shows that saving works again once there is room.
 */
using System.Text.Json;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>The data folder on a filesystem with no room left: no crash, the loss told, the stored balance kept.</summary>
public class FullDiskTests
{
    /// <summary>
    /// The two prints come after the round, when a failed save has had time to raise the warning.
    /// </summary>
    const string Round = "wait 2.2\nkey Digit1\nkey Space\nwait 3\nbalance\nprint txtSaveWarning\nprint txtSaveWarning/Text\n";

    static DicetableProcess.Result Play(string data, string scriptFolder) =>
        DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--seed", "5", "--data-dir", data, "--script", Path.Combine(scriptFolder, "round.txt") });

    static int StoredMoney(string data) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("Money").GetInt32();

    [SmallFilesystemFact]
    public void A_full_disk_ends_the_run_with_4_and_keeps_the_last_stored_balance()
    {
        using var folder = new TempFolder();
        // The script stays outside the small disk, so filling and emptying that disk cannot affect
        // it.
        File.WriteAllText(folder.Sub("round.txt"), Round);
        using var disk = SmallFilesystem.TryMount(folder.Sub("disk"), 256, out var why);
        Assert.True(disk != null, why);
        string data = Path.Combine(disk.Path, "data");

        var first = Play(data, folder.Path);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Contains("txtSaveWarning = inactive", first.Stdout);
        int stored = StoredMoney(data);

        // The last run's log would free its pages when the next run starts one: take it away first.
        File.Delete(Path.Combine(data, "dicetable.log"));
        disk.Fill();
        var full = Play(data, folder.Path);

        Assert.True(full.ExitCode == 4, $"exit {full.ExitCode}: {full.Stderr}");
        Assert.Contains($"save failed: could not write {Path.Combine(data, "prefs.json")}", full.Stderr);
        // The failure must be reported as a failed save, not fall through to the general error
        // handler.
        Assert.DoesNotContain("unexpected error", full.Stderr);
        Assert.Contains("txtSaveWarning = active", full.Stdout);
        // Play passes no --lang, so the text expected is the Vietnamese one.
        Assert.Contains("txtSaveWarning/Text = " + DiceTable.Game.UI.SaveWarning.Message(new DiceTable.Game.Localization.GameTexts(DiceTable.Game.Localization.Languages.Vietnamese, null), data), full.Stdout);
        Assert.Equal(stored, StoredMoney(data));
        // A write that ran out of room must also remove its own temporary file.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));

        disk.Empty();
        var again = Play(data, folder.Path);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Contains("txtSaveWarning = inactive", again.Stdout);
        // A changed balance proves that this round was really stored; exit code 0 alone would not.
        Assert.NotEqual(stored, StoredMoney(data));
    }
}
