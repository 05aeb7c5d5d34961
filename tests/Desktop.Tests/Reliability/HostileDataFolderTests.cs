/*
 * Starts the headless game on a data folder prepared with a bad file, with links to files
 * elsewhere or with left-over temporary files, and then inspects what the run leaves there. In the
 * main test Cases supplies a file and a kind, Make builds that kind before the run, and KindIs
 * checks after it that the same kind was set aside. The kind string ties the three together, so a
 * new kind must be added to Cases and Make, and to KindIs unless it is a plain file. Pipes and
 * links need Linux tools and paths, so the tests that use them return early elsewhere.
 */
using System.Diagnostics;
using System.Text.Json;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>
/// Files in the data folder that are no file of the game's (a named pipe, a device, a link to nothing or to a
/// folder, a duplicate member, an oversized file): the game starts at once, sets each aside as NAME.damaged-N, says
/// so in its log, uses the good copy or the defaults, and writes a regular file in its place.
/// </summary>
public class HostileDataFolderTests
{
    // The sound switched (options.json written), a bet, the round settled (stats.json written).
    const string Play = "wait 0.1\nbalance\nkey M\nwait 2.1\nkey Digit1\nkey Space\nwait 3\nquit\n";
    /// <summary>
    /// Differs from the 100000 expected when neither copy of the balance exists, so the printed
    /// balance tells which source was used.
    /// </summary>
    const int GoodCopyMoney = 54321;

    /// <summary>
    /// Keyed by bare file name, as Make looks it up; a file added to Cases without an entry here
    /// makes that lookup throw. The two values of each repeated member differ.
    /// </summary>
    static readonly Dictionary<string, string> Duplicates = new()
    {
        ["prefs.json"] = "{\"Money\":5,\"Money\":6}",
        ["prefs.json.bak"] = "{\"Money\":5,\"Money\":6}",
        ["options.json"] = "{\"soundOn\":true,\"soundOn\":false}",
        ["stats.json"] = "{\"roundsPlayed\":1,\"roundsPlayed\":2}",
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // 4 files x 7 kinds = 28 runs of the game.
        foreach (var file in new[] { "prefs.json", "prefs.json.bak", "options.json", "stats.json" })
            foreach (var kind in new[] { "named pipe", "link to a device", "link to nothing", "link to a folder", "folder", "duplicate keys", "over the size" })
                data.Add(file, kind);
        return data;
    }

    /// <summary>Puts the hostile thing at <paramref name="path"/>; what the test checks it was set aside as.</summary>
    static void Make(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "named pipe": MakeFifo(path); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to nothing": File.CreateSymbolicLink(path, Path.Combine(outside, "nothing-here.json")); break;
            // The target is the empty outside folder itself, so anything written through the link
            // shows up in the later check that it is still empty.
            case "link to a folder": File.CreateSymbolicLink(path, outside); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "duplicate keys": File.WriteAllText(path, Duplicates[Path.GetFileName(path)]); break;
            // The braces and 1,048,577 spaces make 1,048,579 bytes, just over 1 MB. It is still a
            // valid empty object, so nothing but its size is wrong.
            case "over the size": File.WriteAllText(path, "{" + new string(' ', (1 << 20) + 1) + "}"); break;
        }
    }

    internal static void MakeFifo(string path)
    {
        // The path must not exist yet: mkfifo then exits with a non-zero code and the assertion
        // below fails the test.
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/mkfifo", new[] { path }))!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_data_file_is_set_aside_and_the_game_starts_on_the_good_copy_or_the_defaults(string file, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data"), outside = folder.Sub("outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        // The other of the two copies holds the balance.
        if (file == "prefs.json") File.WriteAllText(Path.Combine(data, "prefs.json.bak"), $"{{\"Money\":{GoodCopyMoney}}}\n");
        if (file == "prefs.json.bak") File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"Money\":{GoodCopyMoney}}}\n");
        string path = Path.Combine(data, file);
        Make(kind, path, outside);

        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--seed", "5", "--data-dir", data, "--script", folder.File("play.txt", Play) },
            timeout: TimeSpan.FromSeconds(30));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // The script asks for the balance before it bets, so the first output line is the loaded
        // amount. With either copy of prefs.json bad, the other gives 54321; with options.json or
        // stats.json bad there is no saved balance and 100000 is expected.
        Assert.Equal($"balance = {(file.StartsWith("prefs.json", StringComparison.Ordinal) ? GoodCopyMoney : 100000)}", r.StdoutLines[0]);
        var log = File.ReadAllText(Path.Combine(data, "dicetable.log"));
        // The folder is new and holds no earlier damaged file, so the number must be 1.
        Assert.Contains(log.Split('\n'), l => (l.Contains("[warning]") || l.Contains("[error]")) && l.Contains(file + ".damaged-1"));
        // Kept aside as it was: the pipe a pipe, the link a link to the same place.
        string aside = path + ".damaged-1";
        Assert.True(KindIs(aside, kind), $"{aside} is not the {kind} that was there");
        // In its place, a regular file of the game's own that parses.
        var info = new FileInfo(path);
        // Both halves are needed: Exists is false for a folder, but true for a link to a regular
        // file, which only LinkTarget rules out.
        Assert.True(info.Exists && info.LinkTarget == null, $"{file} is no regular file after the run");
        using (JsonDocument.Parse(File.ReadAllText(path))) { }
        // An entry here would mean the game had written through one of the links, for example by
        // creating the missing nothing-here.json.
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        // Setting aside must move the link and leave the device it points to in place.
        Assert.True(new FileInfo("/dev/zero").Exists && (File.GetAttributes("/dev/zero") & FileAttributes.Directory) == 0);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    /// <summary>
    /// FileInfo reports a pipe as existing just like a regular file, so stat has to tell them
    /// apart. The last branch serves "duplicate keys" and "over the size": it checks for a plain
    /// file that is no link, not for its contents.
    /// </summary>
    static bool KindIs(string path, string kind)
    {
        var info = new FileInfo(path);
        return kind switch
        {
            "named pipe" => info.Exists && info.LinkTarget == null && Stat(path) == "fifo",
            "link to a device" => info.LinkTarget == "/dev/zero",
            "link to nothing" => info.LinkTarget != null && !File.Exists(info.LinkTarget),
            "link to a folder" => info.LinkTarget != null && Directory.Exists(path),
            "folder" => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null,
            _ => info.Exists && info.LinkTarget == null,
        };
    }

    /// <summary>The file's type as stat(1) names it.</summary>
    internal static string Stat(string path)
    {
        // Without -L, stat describes a link itself and not its target. The output is read to its
        // end before the wait, so the child cannot block on a full pipe.
        var psi = new ProcessStartInfo("/usr/bin/stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        string type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return type;
    }

    [Fact]
    public void A_link_to_a_regular_file_elsewhere_is_read_and_written_there_and_stays_a_link()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data"), outside = folder.Sub("outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        var contents = new Dictionary<string, string>
        {
            ["prefs.json"] = "{\"Money\":77777}", ["options.json"] = "{\"soundOn\":true}", ["stats.json"] = "{\"roundsPlayed\":3}",
        };
        foreach (var (name, text) in contents)
        {
            File.WriteAllText(Path.Combine(outside, name), text);
            File.CreateSymbolicLink(Path.Combine(data, name), Path.Combine(outside, name));
        }

        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--seed", "5", "--data-dir", data, "--script", folder.File("play.txt", Play) });

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("balance = 77777", r.StdoutLines[0]);
        // A save that renamed a new file over the link would leave LinkTarget null here, even with
        // the right contents.
        foreach (var name in contents.Keys)
            Assert.Equal(Path.Combine(outside, name), new FileInfo(Path.Combine(data, name)).LinkTarget);
        // The script's key M turns soundOn from true to false, and its one settled round takes
        // roundsPlayed from 3 to 4. Reading both from the outside folder shows that the writes
        // went through the links.
        Assert.False(Member(Path.Combine(outside, "options.json"), "soundOn").GetBoolean());
        Assert.Equal(4, Member(Path.Combine(outside, "stats.json"), "roundsPlayed").GetInt64());
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
    }

    /// <summary>
    /// The clone does not depend on the document's memory, so it can be handed out. A missing
    /// member throws and so fails the test.
    /// </summary>
    static JsonElement Member(string file, string name) => JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty(name).Clone();

    [Fact]
    public void Temporary_files_a_killed_run_left_beside_any_file_are_removed_at_the_next_start()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        // Each name is the file's own, then 16 hex digits and .tmp, as in
        // prefs.json.0123456789abcdef.tmp. The lock file is included beside the stores.
        var left = new[] { "prefs.json", "prefs.json.bak", "options.json", "stats.json", "dicetable.lock" }
            .Select(n => Path.Combine(data, n + ".0123456789abcdef.tmp")).ToArray();
        foreach (var l in left) File.WriteAllText(l, "half a write");

        var r = DicetableProcess.Run(new[] { "--headless", "--data-dir", data, "--script", folder.File("quit.txt", "wait 0.1\nquit\n") });

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
