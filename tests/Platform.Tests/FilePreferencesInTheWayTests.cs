/*
 * Puts a folder, a link or broken JSON where the store is about to write, saves a balance, and
 * looks at what reached the disk, mostly by reading it through a new FilePreferences. The good
 * copy comes into play from the second save on, which is why the tests save at least twice. A
 * folder or damaged copy in the way is moved to a numbered .damaged name, while a leftover
 * temporary link is deleted.
 */
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

/// <summary>Something standing where the store writes its good copy or its temporary files, or a good copy gone bad.</summary>
public class FilePreferencesInTheWayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dicetable-prefs-way-").FullName;
    readonly Log log = new();
    readonly CapturingLogSink sink = new();

    public FilePreferencesInTheWayTests() => log.AddSink(sink);
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_folder_in_the_way_is_set_aside_and_the_value_is_written()
    {
        const string blocked = FilePreferences.BackupName;
        // This save leaves no good copy yet, so a folder can take its name; the next save is the
        // one that meets it.
        new FilePreferences(dir, log).SetInt("Money", 1);
        Directory.CreateDirectory(Path.Combine(dir, blocked, "inner"));

        var p = new FilePreferences(dir, log);
        p.SetInt("Money", 2);

        Assert.Equal(2, new FilePreferences(dir, log).GetInt("Money"));
        Assert.Empty(sink.Errors);
        Assert.Contains(sink.Warnings, w => w.Contains(blocked + ".damaged-1"));
        // The folder is moved, not deleted, so its contents must turn up under the new name.
        Assert.True(Directory.Exists(Path.Combine(dir, blocked + ".damaged-1", "inner")));
    }

    [Theory]
    [InlineData(FilePreferences.FileName + ".tmp")]
    [InlineData(FilePreferences.BackupName + ".tmp")]
    [InlineData(FilePreferences.FileName + ".0123456789abcdef.tmp")]
    public void Temporary_names_left_behind_never_stop_a_write_nor_lead_it_elsewhere(string left)
    {
        new FilePreferences(dir, log).SetInt("Money", 1);
        var outside = Directory.CreateTempSubdirectory("dicetable-prefs-outside-").FullName;
        try
        {
            var elsewhere = Path.Combine(outside, "victim.txt");
            File.WriteAllText(elsewhere, "keep me");
            // A write that opened this name would follow the link and overwrite victim.txt, so the
            // text there tells whether that happened.
            File.CreateSymbolicLink(Path.Combine(dir, left), elsewhere);
            Directory.CreateDirectory(Path.Combine(dir, "prefs.json.fedcba9876543210.tmp", "inner"));

            var p = new FilePreferences(dir, log);
            p.SetInt("Money", 2);

            Assert.Equal(2, new FilePreferences(dir, log).GetInt("Money"));
            Assert.Equal("keep me", File.ReadAllText(elsewhere));
            // A leftover link goes (never its target); a folder is nobody's temporary file and stays.
            Assert.False(File.Exists(Path.Combine(dir, left)) || new FileInfo(Path.Combine(dir, left)).LinkTarget != null);
            Assert.True(Directory.Exists(Path.Combine(dir, "prefs.json.fedcba9876543210.tmp", "inner")));
            Assert.Empty(sink.Errors);
        }
        finally
        {
            // Dispose removes dir only, so this folder is removed here, even when an assertion
            // fails.
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void A_good_copy_that_cannot_be_refreshed_warns_once_and_the_balance_still_reaches_the_disk()
    {
        var p = new FilePreferences(dir, log);
        p.SetInt("Money", 1);
        // A folder that cannot be moved aside: its name is taken by every aside name as well.
        Directory.CreateDirectory(Path.Combine(dir, FilePreferences.BackupName));
        // Names 1 to 999 are taken, so both later saves fail to refresh the copy, yet only one
        // warning is logged. The main file is written regardless and gives 3.
        for (int i = 1; i < 1000; i++) Directory.CreateDirectory(Path.Combine(dir, $"{FilePreferences.BackupName}.damaged-{i}"));
        p.SetInt("Money", 2);
        p.SetInt("Money", 3);

        Assert.Equal(3, new FilePreferences(dir, log).GetInt("Money"));
        Assert.Empty(sink.Errors);
        Assert.Single(sink.Warnings, w => w.Contains("could not refresh the good copy"));
    }

    [Fact]
    public void A_damaged_good_copy_is_set_aside_before_a_write_replaces_it()
    {
        var backup = Path.Combine(dir, FilePreferences.BackupName);
        // This JSON is cut off before its closing brace. The first save has no older value to
        // copy; the second would replace this file, so it must have been moved by then.
        File.WriteAllText(backup, "{\"Money\": 9");
        var p = new FilePreferences(dir, log);
        p.SetInt("Money", 1);
        p.SetInt("Money", 2);

        Assert.Equal("{\"Money\": 9", File.ReadAllText(backup + ".damaged-1"));
        Assert.Contains(FilePreferences.BackupName + ".damaged-1", Assert.Single(sink.Errors));
    }
}
