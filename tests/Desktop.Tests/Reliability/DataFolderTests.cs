using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>
/// The data folder's owner: one game at a time on a folder, a folder that cannot be used refused before anything
/// starts, and signals that stop a run as a quit does, with their own exit codes.
/// </summary>
public class DataFolderTests
{
    const string Holding = "wait 0.2\nscene\nwait 1000000000\n";
    readonly ITestOutputHelper output;

    public DataFolderTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The folder's lasting entries: the first game's own saves come and go as temporary files meanwhile.</summary>
    static string[] Lasting(string data) =>
        Directory.GetFileSystemEntries(data).Where(e => !e.EndsWith(".tmp", StringComparison.Ordinal)).Order().ToArray();

    static int StoredMoney(string data) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("Money").GetInt32();

    [Fact]
    public void A_second_game_on_the_same_folder_writes_nothing_there_and_exits_with_2()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        using (var first = new RunningGame(data, Holding))
        {
            Assert.True(first.WaitForStore("Money", TimeSpan.FromSeconds(30)), first.Stderr);
            // The start saves twice, the second leaving the good copy: the folder is listed once both are there.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(data, "prefs.json.bak")), TimeSpan.FromSeconds(30)), first.Stderr);
            // The table's first round has stored its client seed and reserved its nonce: the start's last writes.
            Assert.True(first.WaitForStore("nextNonce", TimeSpan.FromSeconds(30)), first.Stderr);
            // Its client seed goes to options.json at the end of the frame that made it.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(data, "options.json")), TimeSpan.FromSeconds(30)), first.Stderr);
            var before = Lasting(data);
            Assert.Contains(Path.Combine(data, "dicetable.lock"), before);

            var second = DicetableProcess.Run(new[] { "--headless", "--seed", "424242", "--data-dir", data, "--script", folder.File("quit.txt", "quit\n") });

            Assert.Equal(2, second.ExitCode);
            Assert.Equal($"another DiceTable is using {data}\n", second.Stderr);
            Assert.Empty(second.Stdout);
            // The first game goes on writing its own log and store; the second added nothing, not even a log line.
            Assert.Equal(before, Lasting(data));
            var log = File.ReadAllText(Path.Combine(data, "dicetable.log"));
            Assert.DoesNotContain("seed 424242", log);
            Assert.Single(log.Split('\n'), l => l.Contains("[info] dicetable "));
            Assert.Equal(0, new FileInfo(Path.Combine(data, "dicetable.lock")).Length);
            first.Signal("TERM");
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.True(first.ExitCode == 143, first.Stderr);
        }
        Assert.Equal(100000, StoredMoney(data));

        // The lock file stays behind; it blocks no one, not even after a kill -9.
        using (var killed = new RunningGame(data, Holding))
        {
            Assert.True(killed.WaitForStore("Money", TimeSpan.FromSeconds(30)), killed.Stderr);
        }
        var next = DicetableProcess.Run(new[] { "--headless", "--data-dir", data, "--script", folder.File("quit.txt", "quit\n") });
        Assert.True(next.ExitCode == 0, next.Stderr);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "empty", "dicetable: --data-dir needs a folder, not ''" },
        { "a file", "dicetable: the data folder {0} is a file, not a folder" },
        { "under a file", "dicetable: cannot create the data folder {0}:" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_data_folder_that_cannot_be_used_is_refused_with_2_before_anything_starts(string kind, string message)
    {
        using var folder = new TempFolder();
        string file = folder.File("file", "someone's file");
        string data = kind switch { "empty" => "", "a file" => file, _ => Path.Combine(file, "data") };

        var r = DicetableProcess.Run(new[] { "--headless", "--data-dir", data, "--script", folder.File("quit.txt", "quit\n") });

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith(string.Format(message, data), r.Stderr);
        Assert.Empty(r.Stdout);
        Assert.Equal("someone's file", File.ReadAllText(file));
        Assert.Equal(new[] { "file", "quit.txt" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_signal_cuts_a_long_wait_short_saves_as_a_quit_does_and_exits_with_its_code(string signal, int code)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        using var game = new RunningGame(data, "wait 2.2\nkey Digit1\nkey Space\nwait 3\nbalance\nwait 1000000000\n", defaultSigint: signal == "INT");
        // The round's commit has stored the balance (the seed's dice make it 101000); the script is in its long wait.
        Assert.True(game.WaitForStore("\"Money\":101000", TimeSpan.FromSeconds(30)), game.Stderr);
        Assert.True(SpinWait.SpinUntil(() => game.Stdout.Contains("balance = "), TimeSpan.FromSeconds(30)), game.Stderr);

        var clock = Stopwatch.StartNew();
        game.Signal(signal);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "a headless wait was not cut short by SIG" + signal);
        output.WriteLine($"SIG{signal} to exit: {clock.ElapsedMilliseconds} ms");
        Assert.True(game.ExitCode == code, game.Stderr);
        // The quit step saved the settled balance.
        var line = game.Stdout.Trim();
        Assert.StartsWith("balance = ", line);
        Assert.Equal(int.Parse(line["balance = ".Length..]), StoredMoney(data));
        Assert.Contains("headless run ended after", File.ReadAllText(Path.Combine(data, "dicetable.log")));
    }

    [Fact]
    public void A_second_signal_ends_a_stuck_run_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // Output nobody reads fills its pipe: the run blocks in a write and never reaches the end of its frame.
        using var game = new RunningGame(folder.Sub("data"), string.Concat(Enumerable.Repeat("scene\n", 20000)), drainStdout: false);
        Assert.True(game.WaitUntilBlockedWriting(TimeSpan.FromSeconds(30)), game.Stderr);

        game.Signal("TERM");
        Assert.False(game.WaitForExit(TimeSpan.FromSeconds(1)), "the run was not stuck: the test proves nothing");
        var clock = Stopwatch.StartNew();
        game.Signal("TERM");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "a second SIGTERM did not end the run");
        output.WriteLine($"second SIGTERM to exit: {clock.ElapsedMilliseconds} ms");
        Assert.Equal(143, game.ExitCode);
    }
}
