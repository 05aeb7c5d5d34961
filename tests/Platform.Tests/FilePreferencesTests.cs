/*
 * Checks that FilePreferences stores integers durably in a real temporary folder: each write
 * reaches the disk, the previous content stays in a backup, and damage is repaired from that
 * backup where it can be. Most tests write through one instance, spoil the file by hand, then open
 * a second instance as a restart would. The sink collects what all instances opened in a test log,
 * so the counts of warnings and errors cover the whole test.
 */
using System.Text.Json;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

public class FilePreferencesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dicetable-prefs-").FullName;
    readonly Log log = new();
    readonly CapturingLogSink sink = new();

    public FilePreferencesTests() => log.AddSink(sink);
    public void Dispose() => Directory.Delete(dir, true);

    string MainFile => Path.Combine(dir, FilePreferences.FileName);
    string Backup => Path.Combine(dir, FilePreferences.BackupName);

    /// <summary>
    /// Reads the folder afresh on each call, so a value seen through a new instance must have come
    /// from disk and not from memory.
    /// </summary>
    FilePreferences Open() => new(dir, log);

    [Fact]
    public void Every_write_is_on_disk_at_once_and_the_previous_content_is_kept_beside_it()
    {
        var p = Open();
        // A missing key reads as 0, so only HasKey tells it apart from a stored zero.
        Assert.Equal(0, p.GetInt("Money"));
        Assert.False(p.HasKey("Money"));
        p.SetInt("Money", 5);
        p.SetInt("Money", 7);
        var onDisk = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(MainFile));
        var previous = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Backup));
        Assert.Equal(7, onDisk["Money"]);
        Assert.Equal(5, previous["Money"]);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Equal(7, Open().GetInt("Money"));
        p.DeleteAll();
        Assert.False(Open().HasKey("Money"));
    }

    /// <summary>
    /// None of these contents is a JSON object, so no key can be saved from them and the whole file
    /// counts as damaged.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "truncated", "{\"Money\": 12"u8.ToArray() },
        { "zero-filled", new byte[64] },
        { "not JSON", "Money=7"u8.ToArray() },
        { "an array", "[1,2]"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_recovered_from_the_good_copy(string _, byte[] content)
    {
        var p = Open();
        // The second write pushes 41 into the backup. Recovery therefore returns 41, one write
        // behind the lost 42.
        p.SetInt("Money", 41);
        p.SetInt("Money", 42);
        File.WriteAllBytes(MainFile, content);
        var recovered = Open();
        Assert.Equal(41, recovered.GetInt("Money"));
        Assert.Single(sink.Warnings);
        Assert.Empty(sink.Errors);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void Without_a_good_copy_it_starts_empty_and_keeps_the_damaged_file(string _, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);
        var p = Open();
        Assert.False(p.HasKey("Money"));
        Assert.Single(sink.Errors);
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Each value is valid JSON, so the file as a whole still parses, but none is a 32-bit integer:
    /// 4294967296 is 2 to the power 32, past the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { "a fraction", "1.5" },
        { "a string", "\"7\"" },
        { "beyond 32 bits", "4294967296" },
        { "null", "null" },
        { "true", "true" },
        { "an object", "{\"a\": 1}" },
        { "a long string", "\"" + new string('x', 5000) + "\"" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_key_of_the_wrong_type_is_dropped_alone_with_a_warning_naming_it(string _, string value)
    {
        File.WriteAllText(MainFile, $"{{\"Money\": 12345, \"spin\": {value}, \"Lanquay\": 3}}");
        var p = Open();
        Assert.Equal(12345, p.GetInt("Money"));
        Assert.Equal(3, p.GetInt("Lanquay"));
        Assert.False(p.HasKey("spin"));
        var warning = Assert.Single(sink.Warnings);
        Assert.Contains("'spin'", warning);
        // The row with 5000 characters would break this limit if the warning quoted the value in
        // full.
        Assert.True(warning.Length < 300, warning);
        Assert.Empty(sink.Errors);
        p.SetInt("Money", 1);
        // The next write leaves the dropped key out for good, and puts Lanquay before Money
        // although the file had them the other way round.
        Assert.Equal("{\"Lanquay\":3,\"Money\":1}\n", File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_balance_of_the_wrong_type_is_taken_from_the_good_copy_and_the_other_keys_kept()
    {
        var p = Open();
        p.SetInt("Money", 41);
        p.SetInt("Money", 42);
        // Only Money is unusable here, so the result is a mix: 41 from the backup and 7 from the
        // main file.
        File.WriteAllText(MainFile, "{\"Money\": \"x\", \"Lanquay\": 7}");
        var recovered = Open();
        Assert.Equal(41, recovered.GetInt("Money"));
        Assert.Equal(7, recovered.GetInt("Lanquay"));
        Assert.Contains("taken from prefs.json.bak (41)", Assert.Single(sink.Warnings));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_value_stays_in_memory()
    {
        var p = Open();
        p.SetInt("Money", 1);
        // A file in place of the data folder makes every write fail, even for root.
        Directory.Delete(dir, true);
        File.WriteAllText(dir, "not a folder");
        p.SetInt("Money", 2);
        p.SetInt("Money", 3);
        Assert.Equal(3, p.GetInt("Money"));
        Assert.Single(sink.Errors);
        // With the obstacle gone the next write has to create the folder again. Dispose relies on
        // that too, since deleting a missing folder throws.
        File.Delete(dir);
        p.SetInt("Money", 4);
        Assert.Equal(4, Open().GetInt("Money"));
    }
}
