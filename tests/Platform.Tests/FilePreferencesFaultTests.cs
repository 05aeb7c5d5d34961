using System.Text.Json;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

/// <summary>
/// Every step of a write failing in turn, for the file and for its good copy: no committed value is lost, no
/// temporary file is left, the failure is told once, and the next good write puts everything on the disk.
/// </summary>
public class FilePreferencesFaultTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dicetable-prefs-fault-").FullName;
    readonly Log log = new();
    readonly CapturingLogSink sink = new();
    readonly FailingStoreFiles files = new();

    public FilePreferencesFaultTests() => log.AddSink(sink);
    public void Dispose() => Directory.Delete(dir, true);

    static int OnDisk(string path) => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))["Money"];
    string MainFile => Path.Combine(dir, FilePreferences.FileName);
    string Backup => Path.Combine(dir, FilePreferences.BackupName);

    public static TheoryData<StoreStep, string> Cases()
    {
        var cases = new TheoryData<StoreStep, string>();
        foreach (var step in Enum.GetValues<StoreStep>())
        foreach (var file in new[] { FilePreferences.FileName, FilePreferences.BackupName })
            cases.Add(step, file);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failing_step_loses_nothing_committed_and_the_next_good_write_recovers(StoreStep step, string failing)
    {
        var p = new FilePreferences(dir, log, files);
        p.SetInt("Money", 1);
        p.SetInt("Money", 2);

        files.FailingStep = step;
        files.FailingFile = failing;
        p.SetInt("Money", 3);
        p.SetInt("Money", 4);
        Assert.Equal(2, files.Failures);
        Assert.Equal(4, p.GetInt("Money"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        // Only the folder's flush comes after the rename: then the new value is in place, if not yet for sure.
        bool renamed = step == StoreStep.FolderFsync;
        if (failing == FilePreferences.FileName)
        {
            Assert.True(p.LastSaveFailed);
            Assert.Contains("injected failure at " + step, p.LastSaveProblem);
            Assert.Contains(FilePreferences.FileName, Assert.Single(sink.Errors));
            Assert.Equal(renamed ? 4 : 2, OnDisk(MainFile));
            // The good copy keeps the last value known to be on the disk.
            Assert.Equal(2, OnDisk(Backup));
        }
        else
        {
            // The good copy only helps: the balance itself still reaches the disk.
            Assert.False(p.LastSaveFailed);
            Assert.Empty(sink.Errors);
            Assert.Single(sink.Warnings, w => w.Contains("could not refresh the good copy"));
            Assert.Equal(4, OnDisk(MainFile));
            Assert.Equal(renamed ? 3 : 1, OnDisk(Backup));
        }
        Assert.Equal(renamed || failing == FilePreferences.BackupName ? 4 : 2, new FilePreferences(dir, new Log()).GetInt("Money"));

        files.FailingStep = null;
        Assert.True(p.RetryFailedSave());
        Assert.False(p.LastSaveFailed);
        Assert.Equal(4, OnDisk(MainFile));
        Assert.Equal(4, new FilePreferences(dir, new Log()).GetInt("Money"));
        if (failing == FilePreferences.FileName) Assert.Contains("preferences: saving works again", sink.Texts);
        p.SetInt("Money", 5);
        Assert.Equal(5, OnDisk(MainFile));
        Assert.Equal(4, OnDisk(Backup));
    }

    [Fact]
    public void A_value_unchanged_since_a_failed_write_is_still_written_when_asked_again()
    {
        var p = new FilePreferences(dir, log, files);
        p.SetInt("Money", 1);
        files.FailingStep = StoreStep.Write;
        files.FailingFile = FilePreferences.FileName;
        p.SetInt("Money", 2);
        files.FailingStep = null;
        // The quit step saves the same balance again: that must reach the disk, not be skipped as unchanged.
        p.SetInt("Money", 2);
        Assert.False(p.LastSaveFailed);
        Assert.Equal(2, OnDisk(MainFile));
    }

    [Fact]
    public void Each_kind_of_failure_is_told_once_until_writing_works_again()
    {
        var p = new FilePreferences(dir, log, files);
        files.FailingFile = FilePreferences.FileName;
        foreach (var step in new[] { StoreStep.Create, StoreStep.Create, StoreStep.Fsync, StoreStep.Create, StoreStep.Fsync })
        {
            files.FailingStep = step;
            p.SetInt("Money", p.GetInt("Money") + 1);
        }
        Assert.Equal(2, sink.Errors.Count());
        files.FailingStep = null;
        p.SetInt("Money", 100);
        files.FailingStep = StoreStep.Create;
        p.SetInt("Money", 101);
        Assert.Equal(3, sink.Errors.Count());
    }
}
