/*
 * Writes through AtomicFile, FilePreferences and FileDocumentStore into a temporary folder, then
 * checks the files on disk, the reported save state and the captured log. DataFile.MaxBytes bounds
 * both reading and writing, and the tests work on both sides of it. A second folder holds the link
 * targets, so a write that strays through a link shows up there.
 */
using System.Diagnostics;
using System.Text;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

/// <summary>
/// What the writer may do in the data folder: follow a link only to a regular file, never write what the reader
/// would refuse, and read back everything it wrote.
/// </summary>
public class DataFileRulesTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("dicetable-rules-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("dicetable-outside-").FullName;
    readonly Log log = new();
    readonly CapturingLogSink sink = new();

    public DataFileRulesTests() => log.AddSink(sink);

    public void Dispose()
    {
        Directory.Delete(dir, true);
        Directory.Delete(outside, true);
    }

    string Store(string name) => Path.Combine(dir, name);

    /// <summary>
    /// The system tool makes the pipe; its exit code is checked so that the test cannot go on
    /// without one.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/mkfifo", new[] { path }))!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("nothing")]
    [InlineData("a folder")]
    public void A_write_through_a_link_to_anything_but_a_regular_file_replaces_the_link_and_leaves_the_target_alone(string target)
    {
        // On other systems the test returns at once and counts as passed; the pipe case needs
        // /usr/bin/mkfifo.
        if (!OperatingSystem.IsLinux()) return;
        string at = Path.Combine(outside, "target");
        if (target == "a named pipe") MakeFifo(at);
        if (target == "a folder") Directory.CreateDirectory(at);
        File.CreateSymbolicLink(Store("options.json"), at);

        new AtomicFile().Write(Store("options.json"), "{\"soundOn\":false}\n");

        // A null LinkTarget means the name now holds a file of its own, not a link.
        Assert.Null(new FileInfo(Store("options.json")).LinkTarget);
        Assert.Equal("{\"soundOn\":false}\n", File.ReadAllText(Store("options.json")));
        switch (target)
        {
            // The pipe must still be a pipe: the reader refuses it and says why, where a regular
            // file put in its place would be read.
            case "a named pipe": Assert.Equal(0, new FileInfo(at).Length); Assert.True(DataFile.Read(at, out _, out var p) == DataFileRead.Refused && p.Contains("named pipe")); break;
            case "nothing": Assert.False(File.Exists(at)); break;
            default: Assert.Empty(Directory.GetFileSystemEntries(at)); break;
        }
        Assert.Equal(target == "nothing" ? Array.Empty<string>() : new[] { "target" }, Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
    }

    [Fact]
    public void Nothing_larger_than_the_reader_takes_is_written()
    {
        File.WriteAllText(Store("stats.json"), "{}");
        // One byte over the limit must fail with the old file unchanged and no temporary file
        // left. Exactly MaxBytes is written and read back whole, so the limit is inclusive on both
        // sides.
        var e = Assert.ThrowsAny<IOException>(() => new AtomicFile().Write(Store("stats.json"), new byte[DataFile.MaxBytes + 1]));
        Assert.Contains("too large", e.Message);
        Assert.Equal("{}", File.ReadAllText(Store("stats.json")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        new AtomicFile().Write(Store("stats.json"), new byte[DataFile.MaxBytes]);
        Assert.Equal(DataFileRead.Ok, DataFile.ReadBytes(Store("stats.json"), out var back, out _));
        Assert.Equal(DataFile.MaxBytes, back.Length);
    }

    [Fact]
    public void A_file_is_read_to_its_end_whatever_size_it_told()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The kernel tells 0 bytes for this regular file, and it holds more than a page.
        Assert.Equal(DataFileRead.Ok, DataFile.Read("/proc/self/smaps", out var text, out var problem));
        Assert.True(text.Length > 4096, problem);
        Assert.EndsWith("\n", text);
    }

    [Fact]
    public void A_large_hand_made_store_is_written_back_compact_and_read_back_whole()
    {
        // 54,000 keys made by hand: some 800 KB that an indenting writer grew past the reader's limit.
        var sb = new StringBuilder("{\"Money\": 4999000");
        for (int i = 0; i < 54_000; i++) sb.Append(",\n\"key").Append(i).Append("\": ").Append(i % 10);
        File.WriteAllText(Store(FilePreferences.FileName), sb.Append("\n}\n").ToString());
        Assert.InRange(new FileInfo(Store(FilePreferences.FileName)).Length, 700_000, 900_000);

        var p = new FilePreferences(dir, log);
        // Setting one key makes the store write out the whole document, so the 54,000 keys made
        // above must fit again too. The last of them, key53999, holds 53999 % 10 = 9.
        p.SetInt("Lanquay", 1);
        Assert.False(p.LastSaveFailed, p.LastSaveProblem);

        Assert.True(new FileInfo(Store(FilePreferences.FileName)).Length <= DataFile.MaxBytes);
        var again = new FilePreferences(dir, log);
        Assert.True(4999000 == again.GetInt("Money"), string.Join("\n", sink.Texts));
        Assert.Equal(9, again.GetInt("key53999"));
        Assert.Empty(sink.Errors);
        Assert.Empty(sink.Warnings);
    }

    [Fact]
    public void A_store_the_rewrite_would_grow_past_the_limit_fails_its_save_and_keeps_the_file_it_read()
    {
        // Compact already, and just under the limit: one key more and it is over.
        var sb = new StringBuilder("{\"Money\":4999000");
        // At its shortest the text stops 40 below the limit and the ending adds 2, leaving 38. The
        // new pair takes 40 (a 35-character key, two quotes, comma, colon and digit), so the
        // result is at least 2 over. The text is ASCII, so characters count as bytes.
        for (int i = 0; sb.Length < DataFile.MaxBytes - 40; i++) sb.Append(",\"k").Append(i).Append("\":1");
        string text = sb.Append("}\n").ToString();
        File.WriteAllText(Store(FilePreferences.FileName), text);

        var p = new FilePreferences(dir, log);
        Assert.Equal(4999000, p.GetInt("Money"));
        p.SetInt("a key long enough to pass the limit", 1);

        Assert.True(p.LastSaveFailed);
        Assert.Contains("too large", p.LastSaveProblem);
        Assert.Equal(text, File.ReadAllText(Store(FilePreferences.FileName)));
        Assert.Equal(4999000, new FilePreferences(dir, new Log()).GetInt("Money"));
    }

    [Fact]
    public void A_document_whose_write_fails_counts_as_a_failed_save_of_the_store_until_a_retry_works()
    {
        var prefs = new FilePreferences(dir, log);
        var stats = new FileDocumentStore(prefs, log, "stats.json", "statistics");
        Directory.CreateDirectory(Store("stats.json"));
        File.WriteAllText(Path.Combine(Store("stats.json"), "inside"), "");
        // A folder in the way is set aside; one that cannot be moved (its name taken up to the end) fails the write.
        for (int i = 1; i < 1000; i++) Directory.CreateDirectory(Store($"stats.json.damaged-{i}"));

        // With names 1 to 999 taken, the folder cannot be moved aside. The document's failure
        // shows in the preferences it was built with, which is where a caller looks for it.
        Assert.False(stats.Write("{\"roundsPlayed\":1}"));
        Assert.True(prefs.LastSaveFailed);
        Assert.Contains("stats.json", prefs.LastSaveProblem);

        // One free name is enough: the retry can move the folder there and writes the document
        // kept from the failed call, without a second Write.
        Directory.Delete(Store("stats.json.damaged-999"));
        Assert.True(prefs.RetryFailedSave());
        Assert.False(prefs.LastSaveFailed);
        Assert.Equal("{\"roundsPlayed\":1}", File.ReadAllText(Store("stats.json")));
    }
}
