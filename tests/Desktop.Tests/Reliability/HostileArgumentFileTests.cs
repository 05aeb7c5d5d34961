/*
 * Runs the headless game once for each pair of option and bad path, then checks the exit code, the
 * start of the error text, the reason named in it and that no data folder was made. Cases supplies
 * the pairs, and the test builds the path in a fresh temporary folder before it starts the
 * process. The permission case goes through NonRoot, because root may read a file whatever its
 * mode says.
 */
namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>
/// A --settings or --script that is no regular file the game may read (a named pipe, a device, a link to nothing,
/// a folder, an oversized file, a file it may not read): refused at once with the reason and exit 2, before the data
/// folder is touched.
/// </summary>
public class HostileArgumentFileTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // With NonRoot available this gives 2 x 6 = 12 pairs; without it the two permission pairs
        // drop out and 10 remain.
        foreach (var option in new[] { "--settings", "--script" })
            foreach (var kind in new[] { "named pipe", "link to a device", "link to nothing", "folder", "over the size", "no permission" })
                if (kind != "no permission" || NonRoot.Available) data.Add(option, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_on_the_command_line_is_refused_with_2_before_the_data_folder_is_touched(string option, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (kind == "no permission") Assert.True(NonRoot.WhyNot == null, NonRoot.WhyNot);
        using var folder = new TempFolder();
        string path = folder.Sub("given"), data = folder.Sub("data");
        switch (kind)
        {
            case "named pipe": HostileDataFolderTests.MakeFifo(path); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to nothing": File.CreateSymbolicLink(path, folder.Sub("nothing")); break;
            case "folder": Directory.CreateDirectory(path); break;
            // A script becomes 16,777,217 spaces, one byte over 16 MB. Settings become "{}" and
            // 1,048,577 spaces, which is still valid JSON, so only the size can be the ground for
            // refusal.
            case "over the size": File.WriteAllText(path, (option == "--script" ? "" : "{}") + new string(' ', (option == "--script" ? 16 << 20 : 1 << 20) + 1)); break;
            case "no permission":
                File.WriteAllText(path, option == "--script" ? "quit\n" : "{}");
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
        var args = new List<string> { "--headless", "--data-dir", data, option, path };
        // A settings case also gets a good script, so the settings file is the only bad argument.
        if (option == "--settings") args.AddRange(new[] { "--script", folder.File("quit.txt", "quit\n") });

        var start = kind == "no permission" ? NonRoot.StartInfo(args, folder.Sub("home")) : DicetableProcess.StartInfo(args);
        // Opening a pipe that nobody writes to can block and /dev/zero has no end, hence the time
        // limit.
        var r = DicetableProcess.Run(start, TimeSpan.FromSeconds(30));

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.StartsWith(option == "--script" ? $"dicetable: cannot read script {path}: " : $"dicetable: settings file {path}: cannot be read (", r.Stderr);
        Assert.Contains(kind switch
        {
            "named pipe" => "a named pipe",
            "link to a device" => "a link to a device",
            "link to nothing" => "a link to a file that does not exist",
            "folder" => "a folder",
            "over the size" => "is too large",
            _ => "Permission denied",
        }, r.Stderr);
        // The test only named this folder and did not create it, so finding it would mean the game
        // did.
        Assert.False(Directory.Exists(data), "the data folder was made before the argument was refused");
    }
}
