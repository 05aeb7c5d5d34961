using System.Diagnostics;
using System.Text.Json;
using DiceTable.Desktop.ShellTest;

namespace DiceTable.Desktop.Tests;

/// <summary>
/// The real executable in a real window (under Xvfb where no display exists), driven by scripted input and,
/// once, by a real mouse click through the X server.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    // A strip inside the test scene's panel (ShellTestScene.PanelRect), clear of its label's glyphs.
    private const int PanelX = 1020, PanelY = 540, PanelW = 160, PanelH = 40;

    private static string[] Args(TempFolder folder, string script, params string[] extra) =>
        new[] { "--windowed", "--data-dir", folder.Sub("data"), "--script", folder.File("script.txt", script) }.Concat(extra).ToArray();

    [WindowFact]
    public void ScriptedClickTurnsThePanelGreenInTheScreenshot()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string before = folder.Sub("shots/before.png"), after = folder.Sub("shots/after.png");

        var r = DicetableProcess.RunShell(Args(folder, $"""
            wait 0.3
            screenshot {before}
            click Canvas/Button
            screenshot {after}
            print Canvas/Status
            """, "--size", "960x600"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(new[] { "Canvas/Status = Có" }, r.StdoutLines);
        var first = PngImage.Read(before);
        var second = PngImage.Read(after);
        // Screenshots are the design picture, whatever the window's size.
        Assert.Equal((1280, 720), (first.Width, first.Height));
        Assert.Equal((1280, 720), (second.Width, second.Height));
        AssertColour(first.Mean(PanelX, PanelY, PanelW, PanelH), red: true);
        AssertColour(second.Mean(PanelX, PanelY, PanelW, PanelH), red: false);
        // Upright: the title is at the top, the green table below it.
        Assert.True(first.Mean(0, 0, 1280, 10).g < 40, "the top rows should be the dark background");
        var table = first.Mean(20, 690, 200, 20);
        Assert.True(table.g > table.r + 30 && table.g > table.b + 20, $"the bottom rows should show the green table, got {table}");
    }

    [WindowFact]
    public void WindowSizeIsRememberedInItsOwnFile()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();

        var r = DicetableProcess.RunShell(Args(folder, "wait 0.1\nquit", "--size", "1000x640"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Sub("data"), "window.json")));
        Assert.Equal(1000, doc.RootElement.GetProperty("width").GetInt32());
        Assert.Equal(640, doc.RootElement.GetProperty("height").GetInt32());
        Assert.False(doc.RootElement.GetProperty("fullscreen").GetBoolean());

        // The next run, without --size, opens at the remembered size: a screenshot is still the design picture.
        string shot = folder.Sub("again.png");
        var again = DicetableProcess.RunShell(new[] { "--data-dir", folder.Sub("data"), "--script", folder.File("again.txt", $"wait 0.1\nscreenshot {shot}\n") });
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Equal(1280, PngImage.Read(shot).Width);
    }

    [WindowFact]
    public void ScriptErrorInAWindowStopsWithItsLineNumber()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();

        var r = DicetableProcess.RunShell(Args(folder, "wait 0.2\nprint Canvas/Status\nclick Canvas/Missing\nprint Canvas/Status"));

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("script line 3: no object at path 'Canvas/Missing'", r.Stderr);
        Assert.Equal(new[] { "Canvas/Status = Không" }, r.StdoutLines);
    }

    [WindowFact]
    public void EveryFrameIsRecordedAndTheLongestNamedAtExit()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string frames = folder.Sub("out/frames.txt");

        // A frame advances the clock by 0.1 s at most, however slow it is: a second of game time is ten frames or more.
        var r = DicetableProcess.RunShell(Args(folder, "wait 1\nquit", "--frame-log", frames));

        Assert.Equal(0, r.ExitCode);
        var lines = File.ReadAllLines(frames);
        Assert.StartsWith("#", lines[0]);
        var records = lines.Skip(1).Select(l => l.Split(' ')).ToArray();
        Assert.True(records.Length >= 10, $"only {records.Length} frames recorded");
        Assert.Equal(Enumerable.Range(1, records.Length).Select(n => n.ToString()), records.Select(f => f[0]));
        Assert.All(records, f => Assert.True(double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture) > 0));
        Assert.All(records, f => Assert.Equal(ShellTestScene.Name, f[2]));

        string log = File.ReadAllText(Path.Combine(folder.Sub("data"), "dicetable.log"));
        var summary = System.Text.RegularExpressions.Regex.Match(log, @"frame times: median [\d.]+ ms, p99 [\d.]+ ms, max ([\d.]+) ms at frame (\d+) \(scene (\w+)\)");
        Assert.True(summary.Success, "no frame-times line in the log");
        var longest = records.MaxBy(f => double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(longest[0], summary.Groups[2].Value);
        Assert.Equal(ShellTestScene.Name, summary.Groups[3].Value);
    }

    [WindowFact]
    public void TheTimeScaleRunsTheGameClockFasterThanTheFrames()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string frames = folder.Sub("frames.txt");

        // Three seconds of game time at ten times the clock: at most about 18 frames at the 60 fps cap. At the real
        // clock it takes 180 frames, and never fewer than 30, since a frame advances the clock by 0.1 s at most.
        var r = DicetableProcess.RunShell(Args(folder, "wait 3\nquit", "--frame-log", frames, "--time-scale", "10"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        int count = File.ReadAllLines(frames).Length - 1;
        Assert.InRange(count, 3, 25);
    }

    [WindowFact]
    public void AFrameLogThatCannotBeWrittenIsRefused()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        File.WriteAllText(folder.Sub("file"), "");
        var r = DicetableProcess.RunShell(Args(folder, "quit", "--frame-log", folder.Sub("file/frames.txt")));

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot write the frame log", r.Stderr);
    }

    [WindowFact]
    public void TerminationEndsTheRunCleanly()
    {
        WindowFactAttribute.RequireDisplay();
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        using var game = Process.Start(DicetableProcess.StartInfo(Args(folder, "wait 0.2\nprint Canvas/Status\nwait 60"), program: DicetableProcess.Shell));
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.Equal("Canvas/Status = Không", game.StandardOutput.ReadLine());
            using (var kill = Process.Start(WindowFactAttribute.Environment.Which("kill") ?? "/bin/kill", new[] { "-TERM", game.Id.ToString() })) kill.WaitForExit();

            Assert.True(game.WaitForExit(30_000), "the game did not stop on SIGTERM");
            // Stopped, not finished: 128 + 15, after the same clean quit as closing the window.
            Assert.True(game.ExitCode == 143, stderr.Result);
            // The clean path ran: the window's placement was written and the run's statistics logged.
            Assert.True(File.Exists(Path.Combine(folder.Sub("data"), "window.json")));
            Assert.Contains(" frames, work ", File.ReadAllText(Path.Combine(folder.Sub("data"), "dicetable.log")));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void RealMouseAndKeysThroughTheXServerReachTheGame()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        using var folder = new TempFolder();
        // The script waits for each event to reach the game, however late it is sent; each print tells the
        // test that the game is ready for the next step.
        var psi = DicetableProcess.StartInfo(Args(folder, """
            print Canvas/Status
            waitfor Canvas/Seen/Enter active 120
            print Canvas/Status
            waitfor Canvas/Seen/Space active 120
            print Canvas/Status
            print Canvas/Clicks
            print Canvas/Enters
            """, "--size", "1280x720"), program: DicetableProcess.Shell);
        using var game = Process.Start(psi);
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.Equal("Canvas/Status = Không", game.StandardOutput.ReadLine());
            string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^DiceTable$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            // With no window manager the keyboard goes to the window under the pointer.
            Xdotool("mousemove", "--window", window, "600", "300");
            // A key pressed and released within one frame is lost, and the first frames are long: hold it until
            // the game has seen it.
            Xdotool("keydown", "Return");
            Assert.Equal("Canvas/Status = Enter", game.StandardOutput.ReadLine());
            Xdotool("keyup", "Return");

            // The window is 1280 x 720, so design pixels are window pixels.
            var button = ShellTestScene.ButtonRect;
            string x = ((int)(button.x + button.w / 2)).ToString(), y = ((int)(button.y + button.h / 2)).ToString();
            Xdotool("mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            // Alt+Enter is the shell's fullscreen key: it must not also reach the game as Enter. Space, pressed
            // while both are held, tells the script that they have arrived.
            Xdotool("sleep", "0.1", "keydown", "alt", "keydown", "Return", "keydown", "space");

            string rest = game.StandardOutput.ReadToEnd();
            Xdotool("keyup", "space", "keyup", "Return", "keyup", "alt");
            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, stderr.Result);
            Assert.Equal(new[] { "Canvas/Status = Xốc", "Canvas/Clicks = 1", "Canvas/Enters = 1" }, rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            using var placement = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Sub("data"), "window.json")));
            Assert.True(placement.RootElement.GetProperty("fullscreen").GetBoolean());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static void AssertColour((double r, double g, double b) c, bool red)
    {
        if (red) Assert.True(c.r > 150 && c.g < 90, $"expected the red panel, got {c}");
        else Assert.True(c.g > 150 && c.r < 90, $"expected the green panel, got {c}");
    }

    internal static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(WindowFactAttribute.Environment.Which("xdotool") ?? throw new InvalidOperationException("xdotool is not on PATH")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
