/*
 * Checks that the executable protects its data folder when files, permissions or arguments are
 * against it. Each test prepares a folder, runs the game as a child process, and compares the exit
 * code, stderr and what is left on disk. The lock test needs two processes at once, so it keeps a
 * RunningGame alive while a second run tries the same folder. The permission tests go through
 * NonRoot, because root is not bound by file modes.
 */
using System.Text.Json;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>
/// What guards the data folder: the lock that holds whatever happens to dicetable.lock, the refusal of a folder
/// that takes no new file, files the player may not read, and arguments checked before the folder is touched.
/// </summary>
public class DataFolderGuardTests
{
    /// <summary>
    /// The huge last wait keeps the first game running, and so holding its lock, until the test
    /// signals it.
    /// </summary>
    const string Holding = "wait 0.2\nscene\nwait 1000000000\n";

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by a link")]
    public void The_lock_holds_when_its_file_is_deleted_or_replaced_under_a_running_game(string how)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data"), elsewhere = folder.File("elsewhere.txt", "someone's file");
        using var first = new RunningGame(data, Holding);
        // A stored balance shows that the first game has got past its start-up. Without this wait
        // the second run could win the race for the folder.
        Assert.True(first.WaitForStore("Money", TimeSpan.FromSeconds(30)), first.Stderr);
        string lockFile = Path.Combine(data, "dicetable.lock");
        // Linux lets a file be unlinked while a process has it open, so the name disappears under
        // the running game. A lock resting on this path alone would now let the second game in.
        File.Delete(lockFile);
        // The link leads to a file that is not the game's: a second run that followed it and wrote
        // there would change the text checked below.
        if (how == "replaced by a link") File.CreateSymbolicLink(lockFile, elsewhere);

        var second = DicetableProcess.Run(new[] { "--headless", "--data-dir", data, "--script", folder.File("quit.txt", "quit\n") });

        Assert.Equal(2, second.ExitCode);
        Assert.Equal($"another DiceTable is using {data}\n", second.Stderr);
        Assert.Equal("someone's file", File.ReadAllText(elsewhere));
        first.Signal("TERM");
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)));
        // 143 is 128 + 15, the usual exit code for SIGTERM, so the first game was still running
        // normally until it was told to stop.
        Assert.True(first.ExitCode == 143, first.Stderr);
    }

    [Fact]
    public void A_read_only_folder_that_already_holds_the_lock_file_is_refused_with_2()
    {
        Assert.True(NonRoot.Available, NonRoot.WhyNot);
        if (!NonRoot.Available) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        // With the lock file already there, opening it needs no new directory entry. The refusal
        // must therefore come from the folder taking no new files, not from a failure to create
        // the lock.
        File.WriteAllText(Path.Combine(data, "dicetable.lock"), "");
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Money\":4321}\n");
        NonRoot.Own(data);
        // Read and execute for everyone, no write: entries can be listed and opened but not
        // created, renamed or removed.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            var r = DicetableProcess.Run(NonRoot.StartInfo(new[] { "--headless", "--data-dir", data, "--script", folder.File("quit.txt", "quit\n") }, folder.Sub("home")));

            Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
            Assert.StartsWith($"dicetable: cannot use the data folder {data}: ", r.Stderr);
            Assert.Empty(r.Stdout);
        }
        finally
        {
            // Write permission comes back even when an assertion fails, as entries cannot be
            // removed from a folder without it.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // The names are compared in full, so a log, temporary or backup file left by the refused
        // run would fail the test.
        Assert.Equal(new[] { "dicetable.lock", "prefs.json" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Files_the_player_may_not_read_are_set_aside_and_the_game_starts_on_the_good_copy()
    {
        Assert.True(NonRoot.Available, NonRoot.WhyNot);
        if (!NonRoot.Available) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json.bak"), "{\"Money\":54321}\n");
        var unreadable = new[] { "prefs.json", "options.json", "stats.json" };
        foreach (var name in unreadable) File.WriteAllText(Path.Combine(data, name), "{}");
        NonRoot.Own(data);
        // The modes go last, after the files are written and handed over: with no permission bits,
        // a user other than root could no longer open them for writing.
        foreach (var name in unreadable) File.SetUnixFileMode(Path.Combine(data, name), UnixFileMode.None);

        var r = DicetableProcess.Run(NonRoot.StartInfo(new[] { "--headless", "--scene", "Main", "--data-dir", data, "--script", folder.File("play.txt", "wait 0.1\nbalance\nkey M\nwait 0.1\nquit\n") }, folder.Sub("home")));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal("balance = 54321", r.StdoutLines[0]);
        var log = File.ReadAllText(Path.Combine(data, "dicetable.log"));
        foreach (var name in unreadable)
        {
            Assert.True(File.Exists(Path.Combine(data, name + ".damaged-1")), $"{name} was not set aside");
            // One log line must hold both the cause and the new name, so that the player can tell
            // why each file was moved.
            Assert.Contains(log.Split('\n'), l => l.Contains("Permission denied") && l.Contains(name + ".damaged-1"));
        }
        // Parsing throws unless a new, readable options.json stands where the unreadable one was.
        using (JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "options.json")))) { }
    }

    /// <summary>
    /// "{folder}" is a placeholder, since the temporary folder does not exist yet when this data is
    /// built. The test swaps in its path, and a folder cannot be opened as the frame log.
    /// </summary>
    public static TheoryData<string, string[]> RefusedArguments => new()
    {
        { "no scene named 'Nope'", new[] { "--headless", "--scene", "Nope" } },
        { "cannot write the frame log", new[] { "--frame-log", "{folder}" } },
    };

    [Theory]
    [MemberData(nameof(RefusedArguments))]
    public void A_refused_argument_leaves_the_data_folder_and_the_last_log_as_they_were(string message, string[] args)
    {
        // The frame log is a window run's, checked once a display answers (scripts/test.sh runs the tests under Xvfb).
        bool windowed = !args.Contains("--headless");
        // Without a display the windowed case passes unchecked on a developer's machine, but with
        // CI set to "true" it runs and fails.
        if (windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("CI") != "true") return;
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "dicetable.log"), "the last run's log\n");
        var all = args.Select(a => a == "{folder}" ? folder.Path : a).Concat(new[] { "--data-dir", data, "--script", folder.File("quit.txt", "quit\n") });

        var r = DicetableProcess.Run(all);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(message, r.Stderr);
        // Only the old log may be there: even a lock file would mean that the folder was touched
        // before the argument was checked.
        Assert.Equal(new[] { "dicetable.log" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal("the last run's log\n", File.ReadAllText(Path.Combine(data, "dicetable.log")));
    }

    [Fact]
    public void An_unreachable_display_is_refused_with_2_and_the_message_of_no_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var r = DicetableProcess.Run(new[] { "--data-dir", folder.Sub("data"), "--script", folder.File("quit.txt", "quit\n") },
            env =>
            {
                // The test relies on no X server answering at this number. The Wayland variable is
                // removed so that the game cannot open its window that way instead.
                env["DISPLAY"] = ":93";
                env.Remove("WAYLAND_DISPLAY");
            });

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal("dicetable: no display found; run under xvfb-run or use --headless\n", r.Stderr);
        Assert.False(Directory.Exists(folder.Sub("data")));
    }
}
