/*
 * Spoils the stored files in a temporary folder, starts the game over them and checks the balance,
 * the log and what is left on the disk. Theory cases carry only a name, which the test looks up in
 * a table of functions that do the damage and return the bytes they left. The undamaged files come
 * from one shared RealStore whose two balances differ, so the balance after a start tells which
 * file was used. Hosts are disposed before a folder is started again or its final contents are
 * compared.
 */
using System.Text;
using DiceTable.Game.Testing;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>
/// Damaged preferences files met by the real start-up: recovered from the good copy with a warning, or started
/// empty with an error and the damaged file kept aside; never a crash, never a good copy replaced by defaults.
/// </summary>
public class DamagedStoreTests
{
    const int Defaults = 100000;
    /// <summary>
    /// The same arrays serve all cases, so a damage that changes a byte must clone them first, as
    /// the NUL case does.
    /// </summary>
    static readonly RealStore real = RealStore.Get();

    /// <summary>Writes the damage in place of prefs.json; the content it leaves there, or null for no file.</summary>
    public delegate byte[] Damage(string path);

    /// <summary>
    /// Returns the array it wrote so that a damage can be a single expression and the set-aside
    /// file can later be compared with it.
    /// </summary>
    static byte[] Bytes(string path, byte[] content)
    {
        File.WriteAllBytes(path, content);
        return content;
    }

    static byte[] Text(string path, string content) => Bytes(path, Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// A null result means there are no bytes to compare. AssertKeptAside then goes by the name, so
    /// renaming "missing" or the folder case, or adding another case that returns null, means
    /// changing that method too.
    /// </summary>
    static readonly Dictionary<string, Damage> damages = new()
    {
        ["missing"] = path => { File.Delete(path); return null; },
        ["empty"] = path => Bytes(path, Array.Empty<byte>()),
        ["zero-filled at full length"] = path => Bytes(path, new byte[real.Main.Length]),
        ["a NUL byte inside"] = path => { var b = (byte[])real.Main.Clone(); b[b.Length / 2] = 0; return Bytes(path, b); },
        ["NUL bytes after the content"] = path => Bytes(path, real.Main.Concat(new byte[4096]).ToArray()),
        ["not JSON"] = path => Text(path, "Money=104000\n"),
        ["not UTF-8"] = path => Bytes(path, new byte[] { 0x7B, 0xC3, 0x28, 0xFF, 0xFE, 0x7D }),
        ["a JSON array"] = path => Text(path, "[104000]"),
        ["a huge file"] = path => Text(path, "{" + new string(' ', 2 << 20) + "\"Money\": 5}"),
        ["a sparse 4 GiB file"] = path =>
        {
            // SetLength gives the file its size without writing content. The L matters: 4L << 30
            // is 4294967296, while the int shift 4 << 30 gives 0. That is too long for one byte
            // array, hence the null below.
            using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(4L << 30);
            return null;
        },
        ["a folder in place of the file"] = path =>
        {
            // A folder cannot be created while a file has its name. Delete does nothing when the
            // file is absent, as in the test without a good copy.
            File.Delete(path);
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
            return null;
        },
    };

    public static TheoryData<string> AllDamages => new(damages.Keys);
    /// <summary>
    /// "missing" is left out because its users expect a set-aside file, and a missing file leaves
    /// nothing to set aside.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new(damages.Keys.Where(k => k != "missing"));

    /// <summary>
    /// Looks for entries rather than files because a damaged "file" may be a folder. The pattern
    /// does not match a set-aside backup, whose name has .bak before .damaged.
    /// </summary>
    static string Aside(TempFolder folder) =>
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, FilePreferences.FileName + ".damaged-*"));

    static void AssertKeptAside(TempFolder folder, string name, byte[] content)
    {
        // The wider pattern also proves that the good copy was not set aside.
        if (name == "missing") { Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*")); return; }
        var aside = Aside(folder);
        if (content != null) Assert.Equal(content, File.ReadAllBytes(aside));
        else if (name.Contains("folder")) Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        else Assert.Equal(4L << 30, new FileInfo(aside).Length);
    }

    static int StoredMoney(string path)
    {
        // Parses the file directly, without FilePreferences, so no recovery can hide what is
        // really on the disk.
        var values = StoreFile.Read(path, out var problem);
        Assert.True(values != null, $"{Path.GetFileName(path)} does not parse: {problem}");
        return values["Money"];
    }

    [Theory]
    [MemberData(nameof(AllDamages))]
    public void With_a_good_copy_the_start_up_recovers_it_with_a_warning(string name)
    {
        using var folder = new TempFolder();
        real.WriteTo(folder);
        var content = damages[name](folder.File(FilePreferences.FileName));

        using (var start = new StoreStart(folder.Path))
        {
            Assert.Equal(real.BackupMoney, start.Balance);
            Assert.Contains(start.StoreLog.Warnings, w => w.Contains("recovered from " + FilePreferences.BackupName));
            Assert.Empty(start.StoreLog.Errors);
            Assert.Empty(start.GameErrors);
            AssertKeptAside(folder, name, content);
            // The good copy is never replaced by defaults, and the store is whole again.
            Assert.Equal(real.BackupMoney, StoredMoney(folder.File(FilePreferences.BackupName)));
            Assert.Equal(real.BackupMoney, StoredMoney(folder.File(FilePreferences.FileName)));
            start.Game.Wallet.Grant(1000);
        }
        // The second start must be silent: the first one repaired the store, and the grant was
        // saved on top of the recovered balance.
        using var again = new StoreStart(folder.Path);
        Assert.Equal(real.BackupMoney + 1000, again.Balance);
        Assert.Empty(again.StoreLog.Warnings);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Without_a_good_copy_it_starts_empty_with_an_error_and_keeps_the_damaged_file(string name)
    {
        // Each damage runs twice in a fresh folder, first with no good copy and then with one cut
        // off in the middle.
        foreach (bool backupDamagedToo in new[] { false, true })
        {
            using var folder = new TempFolder();
            var content = damages[name](folder.File(FilePreferences.FileName));
            if (backupDamagedToo) Text(folder.File(FilePreferences.BackupName), "{\"Money\": 104");

            using (var start = new StoreStart(folder.Path, "Main"))
            {
                Assert.Equal(Defaults, start.Balance);
                // One error is expected in both passes, even when the two files are damaged
                // together.
                var error = Assert.Single(start.StoreLog.Errors);
                Assert.Contains("starting empty", error);
                Assert.Contains(FilePreferences.FileName + ".damaged-1", error);
                AssertKeptAside(folder, name, content);
                Assert.Equal(Defaults, StoredMoney(folder.File(FilePreferences.FileName)));
                // Later writes refresh the good copy; a damaged one was kept aside first.
                new RoundPlayer(start.Game.Host, 1).PlayRound();
                start.Game.Wallet.Grant(1000);
            }
            if (backupDamagedToo)
                Assert.Equal("{\"Money\": 104", File.ReadAllText(folder.File(FilePreferences.BackupName + ".damaged-1")));
        }
    }

    /// <summary>prefs.json contents with one value of the wrong type, and the key that is wrong.</summary>
    public static TheoryData<string, string> WrongValues => new()
    {
        { "{\"Money\": 1.5, \"Lanquay\": 0}", "Money" },
        { "{\"Money\": \"104000\"}", "Money" },
        { "{\"Money\": 4294967296}", "Money" },
        { "{\"Money\": null}", "Money" },
        { $"{{\"Money\": {real.MainMoney}, \"Lanquay\": \"x\"}}", "Lanquay" },
        { $"{{\"spin\": [1], \"Money\": {real.MainMoney}}}", "spin" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_of_the_wrong_type_is_dropped_alone_and_the_balance_kept_or_taken_from_the_good_copy(string content, string wrongKey)
    {
        foreach (bool withBackup in new[] { true, false })
        {
            using var folder = new TempFolder();
            real.WriteTo(folder, withBackup);
            // Replaces only the main file, so a good copy from WriteTo keeps its own, different
            // balance.
            Text(folder.File(FilePreferences.FileName), content);

            using var start = new StoreStart(folder.Path);
            // A wrong Lanquay or spin leaves Money readable, so the main balance stands. With a
            // wrong Money, such as 4294967296, which is beyond int, the good copy's balance is
            // used, or 100000 when there is none.
            int expected = wrongKey != "Money" ? real.MainMoney : withBackup ? real.BackupMoney : Defaults;
            Assert.Equal(expected, start.Balance);
            var warning = Assert.Single(start.StoreLog.Warnings);
            Assert.Contains($"'{wrongKey}'", warning);
            Assert.Empty(start.StoreLog.Errors);
            Assert.Empty(start.GameErrors);
            start.Game.Wallet.Grant(1000);
            Assert.Equal(expected + 1000, StoredMoney(folder.File(FilePreferences.FileName)));
        }
    }

    [Fact]
    public void A_damaged_good_copy_beside_a_missing_file_is_kept_aside()
    {
        using var folder = new TempFolder();
        Text(folder.File(FilePreferences.BackupName), "{\"Money\": 104");
        using (var start = new StoreStart(folder.Path))
        {
            Assert.Equal(Defaults, start.Balance);
            Assert.Contains("the damaged copy is kept as " + FilePreferences.BackupName + ".damaged-1", Assert.Single(start.StoreLog.Errors));
            start.Game.Wallet.Grant(1000);
            // The second grant shows that the copy stays one write behind: the balance reaches
            // 102000 while the copy holds 101000.
            start.Game.Wallet.Grant(1000);
        }
        Assert.Equal("{\"Money\": 104", File.ReadAllText(folder.File(FilePreferences.BackupName + ".damaged-1")));
        Assert.Equal(Defaults + 1000, StoredMoney(folder.File(FilePreferences.BackupName)));
    }

    [Fact]
    public void A_real_file_truncated_at_every_length_is_read_whole_or_recovered()
    {
        // Starts at an empty file and stops one byte short of the full length, with two game
        // starts for each cut.
        for (int length = 0; length < real.Main.Length; length++)
        foreach (bool withBackup in new[] { true, false })
        {
            using var folder = new TempFolder();
            real.WriteTo(folder, withBackup);
            // A range on an array makes a new array, so the shared bytes stay untouched.
            var cut = real.Main[..length];
            File.WriteAllBytes(folder.File(FilePreferences.FileName), cut);
            // Only a cut in the trailing whitespace still parses; then it is the whole file.
            var parsed = StoreFile.Parse(cut, out _);

            using var start = new StoreStart(folder.Path);
            string at = $"cut at {length} of {real.Main.Length}, {(withBackup ? "with" : "without")} a good copy";
            if (parsed != null)
            {
                Assert.True(real.MainMoney == start.Balance, at);
                Assert.True(!start.StoreLog.Lines.Any(), at);
                continue;
            }
            Assert.True((withBackup ? real.BackupMoney : Defaults) == start.Balance, at);
            Assert.True(withBackup ? start.StoreLog.Warnings.Count() == 1 : start.StoreLog.Errors.Count() == 1, at);
            // Compared through spans because Assert.Equal takes no message here, and a failure has
            // to say which cut caused it.
            Assert.True(cut.AsSpan().SequenceEqual(File.ReadAllBytes(Aside(folder))), at);
        }
    }

    [Theory]
    [InlineData(FilePreferences.BackupName)]
    [InlineData(FilePreferences.FileName + ".tmp")]
    [InlineData(FilePreferences.BackupName + ".tmp")]
    public void A_folder_in_the_way_of_a_write_does_not_stop_the_balance_being_stored(string blocked)
    {
        using var folder = new TempFolder();
        // No good copy is written, since in one case the blocking folder needs that very name.
        real.WriteTo(folder, withBackup: false);
        Directory.CreateDirectory(folder.File(blocked));

        using (var start = new StoreStart(folder.Path))
        {
            Assert.Equal(real.MainMoney, start.Balance);
            start.Game.Wallet.Grant(1000);
            Assert.Empty(start.StoreLog.Errors);
        }
        Assert.Equal(real.MainMoney + 1000, StoredMoney(folder.File(FilePreferences.FileName)));
        using var again = new StoreStart(folder.Path);
        Assert.Equal(real.MainMoney + 1000, again.Balance);
    }

    [Fact]
    public void A_file_in_place_of_the_data_folder_leaves_the_game_running_in_memory()
    {
        using var parent = new TempFolder();
        var notAFolder = parent.File("data");
        File.WriteAllText(notAFolder, "someone else's file");

        using (var start = new StoreStart(notAFolder, "Main"))
        {
            Assert.Equal(Defaults, start.Balance);
            // Writing fails once with an error and the game goes on; a round still plays and pays.
            Assert.Single(start.StoreLog.Errors, e => e.Contains("could not write"));
            new RoundPlayer(start.Game.Host, 5).PlayRound();
            start.Game.Wallet.Grant(1000);
            // The outcome of the round is not fixed here, so the committed balance is checked
            // against the ledger instead of a number.
            Assert.Equal(start.Game.Wallet.Ledger.Expected, start.Game.Wallet.CommittedBalance);
            // Still a single error after the round and the grant: further failed writes are not
            // reported again.
            Assert.Single(start.StoreLog.Errors);
        }
        Assert.Equal("someone else's file", File.ReadAllText(notAFolder));
    }
}
