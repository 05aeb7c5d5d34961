using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tests;

/// <summary>The desktop opener as a real child process: a missing program and a non-zero exit are both failures.</summary>
public class LinkOpenerTests
{
    static readonly Uri Address = new("https://example.com/rate");

    [Fact]
    public void A_missing_opener_refuses_at_once_with_a_reason_that_names_it()
    {
        var opener = new SystemLinkOpener("/nonexistent/dicetable-opener");
        var e = Assert.Throws<InvalidOperationException>(() => opener.Open(Address, _ => { }));
        Assert.Contains("/nonexistent/dicetable-opener could not be started", e.Message);
    }

    [Fact]
    public void An_opener_that_exits_non_zero_reports_why()
    {
        if (OperatingSystem.IsWindows()) return;
        string reason = null;
        using var exited = new ManualResetEventSlim();
        new SystemLinkOpener("false").Open(Address, r => { reason = r; exited.Set(); });
        Assert.True(exited.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal("false exited with code 1", reason);
    }

    /// <summary>
    /// A program named like the opener beside the executable (where a bare name is looked for first) or in a
    /// relative PATH entry is never run: the opener comes from an absolute PATH folder, with the address as its one
    /// argument.
    /// </summary>
    [Fact]
    public void The_opener_is_found_on_absolute_PATH_folders_alone_and_gets_the_address_as_its_one_argument()
    {
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("dicetable-opener-").FullName;
        try
        {
            string planted = Path.Combine(root, "planted"), real = Path.Combine(root, "bin"), record = Path.Combine(root, "args.txt");
            Directory.CreateDirectory(planted);
            Directory.CreateDirectory(real);
            Script(Path.Combine(planted, "dicetable-test-open"), $"echo planted > '{record}'");
            Script(Path.Combine(AppContext.BaseDirectory, "dicetable-test-open"), $"echo beside > '{record}'");
            Script(Path.Combine(real, "dicetable-test-open"), $"printf '%s|' \"$#\" \"$@\" > '{record}'");

            // A relative entry (the current folder, wherever that is) never counts.
            string relative = Path.GetRelativePath(Environment.CurrentDirectory, planted);
            Assert.Null(ProgramPath.Find("dicetable-test-open", v => v == "PATH" ? $"{relative}:." : null));
            var missing = new SystemLinkOpener("dicetable-test-open", v => v == "PATH" ? relative : null);
            Assert.Contains("not found on PATH", Assert.Throws<InvalidOperationException>(() => missing.Open(Address, _ => { })).Message);

            var opener = new SystemLinkOpener("dicetable-test-open", v => v == "PATH" ? $"{relative}:{real}:/usr/bin:/bin" : null);
            Assert.Equal(Path.Combine(real, "dicetable-test-open"), opener.Resolve());
            string failure = null;
            opener.Open(new Uri("https://example.com/a b;c"), r => failure = r);
            Assert.True(SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllText(record).EndsWith('|'), TimeSpan.FromSeconds(20)));
            Assert.Equal("1|https://example.com/a%20b;c|", File.ReadAllText(record));
            Assert.Null(failure);
        }
        finally
        {
            File.Delete(Path.Combine(AppContext.BaseDirectory, "dicetable-test-open"));
            Directory.Delete(root, true);
        }
    }

    static void Script(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
