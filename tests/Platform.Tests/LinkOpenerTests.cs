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
}
