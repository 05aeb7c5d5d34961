/*
 * Checks how FilePreferences treats a main file or backup that is a symbolic link. One test moves
 * a real file to a second temporary folder, links back to it and expects later writes to reach the
 * moved file; the other makes a link that cannot be followed and expects it to be set aside. Both
 * read the outcome through a fresh instance, and the capturing sink hears only the instance opened
 * on the link.
 */
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

/// <summary>A prefs.json that is a symbolic link (a player keeping the file on another disk): written at its target, never replaced.</summary>
public class FilePreferencesLinkTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dicetable-prefs-link-").FullName;
    readonly string elsewhere = Directory.CreateTempSubdirectory("dicetable-prefs-target-").FullName;
    readonly Log log = new();
    readonly CapturingLogSink sink = new();

    public FilePreferencesLinkTests() => log.AddSink(sink);

    public void Dispose()
    {
        Directory.Delete(dir, true);
        Directory.Delete(elsewhere, true);
    }

    string MainFile => Path.Combine(dir, FilePreferences.FileName);

    [Theory]
    [InlineData(FilePreferences.FileName)]
    [InlineData(FilePreferences.BackupName)]
    public void A_linked_file_is_written_at_its_target_and_stays_a_link(string linked)
    {
        // Two writes make both files exist, 5 in the main file and 4 in the backup, so either can
        // be moved. The separate log keeps this setup out of the sink.
        var first = new FilePreferences(dir, new Log());
        first.SetInt("Money", 4);
        first.SetInt("Money", 5);
        var target = Path.Combine(elsewhere, "kept.json");
        File.Move(Path.Combine(dir, linked), target);
        // A relative link, as a player would make one.
        File.CreateSymbolicLink(Path.Combine(dir, linked), Path.GetRelativePath(dir, target));

        var p = new FilePreferences(dir, log);
        Assert.Equal(5, p.GetInt("Money"));
        p.SetInt("Money", 6);
        p.SetInt("Money", 7);

        Assert.NotNull(new FileInfo(Path.Combine(dir, linked)).LinkTarget);
        // A linked main file holds the latest value, 7; a linked backup holds the content before
        // it, 6.
        Assert.Contains(linked == FilePreferences.FileName ? "\"Money\":7" : "\"Money\":6", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        Assert.Equal(7, new FilePreferences(dir, new Log()).GetInt("Money"));
        Assert.Empty(sink.Errors);
        if (linked == FilePreferences.FileName) Assert.Contains(sink.Texts, l => l.Contains("is a link to " + target));
    }

    [Fact]
    public void A_link_that_leads_nowhere_readable_is_kept_aside_with_an_error_never_silently_replaced()
    {
        // The link names itself, so following it never arrives at a file.
        File.CreateSymbolicLink(MainFile, FilePreferences.FileName);
        var p = new FilePreferences(dir, log);
        p.SetInt("Money", 9);

        Assert.Contains("prefs.json.damaged-1", Assert.Single(sink.Errors));
        Assert.Contains(sink.Warnings, w => w.Contains("is a link that cannot be followed"));
        Assert.Equal(FilePreferences.FileName, new FileInfo(MainFile + ".damaged-1").LinkTarget);
        Assert.Equal(9, new FilePreferences(dir, new Log()).GetInt("Money"));
    }
}
