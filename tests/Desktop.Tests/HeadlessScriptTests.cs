/*
 * Runs scripts through the executable without a window and checks stdout, stderr, the exit code
 * and in places the log. Tests of the commands themselves go through RunScript, which starts the
 * shell with its small check scene. The others start the game, where there are a menu, a wallet, a
 * wheel and a table. A script that runs to its end or quits gives exit code 0, and one that stops
 * on an error or a timeout gives 3. Game time advances in fixed steps of 1/60 second, so waits can
 * be checked as frame counts.
 */
namespace DiceTable.Desktop.Tests;

/// <summary>Scripted runs without a window: the command semantics and their stable output lines.</summary>
public class HeadlessScriptTests
{
    /// <summary>
    /// Writes the script to the test's folder and runs it in the check scene with a fixed seed;
    /// extra options go at the end of the command line.
    /// </summary>
    private static DicetableProcess.Result RunScript(TempFolder folder, string script, params string[] extra)
    {
        string file = folder.File("script.txt", script);
        return DicetableProcess.RunShell(new[] { "--headless", "--seed", "7", "--data-dir", folder.Sub("data"), "--script", file }.Concat(extra));
    }

    [Fact]
    public void CommandsRunInOrderAndPrintTheirLines()
    {
        using var folder = new TempFolder();
        var r = RunScript(folder, """
            wait 0.1
            scene
            print Canvas/Status
            print Canvas/Panel
            click Canvas/Disabled
            print Canvas/Clicks
            click Canvas/Button
            clickat 1100 420
            print Canvas/Clicks
            print Canvas/Status
            key Space
            print Canvas/Status
            print Label3D
            prefs
            """);

        Assert.True(r.ExitCode == 0, r.Stderr);
        // The click on the disabled button is no error but counts nothing, hence 0. The click by
        // path and the click by position then add one each, hence 2. The closing prefs command
        // adds no line, as nothing is stored in this scene.
        Assert.Equal(new[]
        {
            "scene = ShellTest",
            "Canvas/Status = Không",
            "Canvas/Panel = active",
            "Canvas/Clicks = 0",
            "Canvas/Clicks = 2",
            "Canvas/Status = Có",
            "Canvas/Status = Xốc",
            "Label3D = Xốc",
        }, r.StdoutLines);
    }

    [Fact]
    public void WaitLetsGameTimePassAndQuitEndsTheRun()
    {
        using var folder = new TempFolder();
        var r = RunScript(folder, """
            wait 2.5
            quit
            print Canvas/Status
            """, "--verbose");

        Assert.Equal(0, r.ExitCode);
        // The print after quit must not run, so stdout stays empty.
        Assert.Empty(r.StdoutLines);
        // 2.5 s at fixed 1/60 s steps, the frame that ran the quit not stepped.
        Assert.Contains("headless run ended after 150 frames", File.ReadAllText(Path.Combine(folder.Sub("data"), "dicetable.log")));
        Assert.Contains("[info] headless run ended", r.Stderr);
    }

    /// <summary>
    /// The last number tells when an error is found. An unknown command or a bad number is caught
    /// before anything runs, so even the print above it gives no output: 0. A missing object shows
    /// only when its line is reached, after the earlier line has printed: 1.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\nprint Canvas/Status\nfrobnicate", 3, "unknown command 'frobnicate'", 0)]
    [InlineData("wait 0.1\nclickat 5 five", 2, "bad number 'five'", 0)]
    [InlineData("wait 0.1\nprint Canvas/Status\nclick Canvas/Nothing", 3, "no object at path 'Canvas/Nothing'", 1)]
    [InlineData("print Canvas/Status\nbalance", 2, "no wallet yet", 1)]
    [InlineData("wait 0.1\nscreenshot shot.png", 2, "screenshot needs a window", 0)]
    [InlineData("rect Canvas/Button\nrect Table", 2, "'Table' has no screen rectangle", 1)]
    [InlineData("rect", 1, "expected 'rect PATH'", 0)]
    public void ScriptErrorStopsWithItsLineNumber(string script, int line, string reason, int printedBefore)
    {
        using var folder = new TempFolder();
        var r = RunScript(folder, script);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains($"script line {line}: {reason}", r.Stderr);
        // Output from before the error has to arrive whole, and nothing may follow it.
        Assert.Equal(printedBefore, r.StdoutLines.Length);
    }

    [Fact]
    public void TheGameRunsHeadlessFromTheMenu()
    {
        using var folder = new TempFolder();
        string file = folder.File("script.txt", "wait 0.5\nscene\nbalance\nprefs\n");
        var r = DicetableProcess.Run(new[] { "--headless", "--seed", "3", "--data-dir", folder.Sub("data"), "--script", file });

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("scene = Menu", r.StdoutLines[0]);
        // Only the form of the line is checked here, not the amount.
        Assert.Matches(@"^balance = -?\d+$", r.StdoutLines[1]);
        Assert.Contains(r.StdoutLines, l => l.StartsWith("Money = "));
        Assert.True(File.Exists(Path.Combine(folder.Sub("data"), "dicetable.log")));
    }

    [Fact]
    public void TheMenuIsPlayedByKeysAndPadAndItsQuitBoxEndsTheRunSaving()
    {
        using var folder = new TempFolder();
        // The quit box opens with btnRight focused. The first time Left moves off it before Enter,
        // which picks "No"; the second time pad A presses it as it is, which picks "Yes".
        string file = folder.File("script.txt", """
            wait 0.1
            focus
            key Down
            focus
            pad Up
            focus
            key Escape
            wait 0.5
            focus
            key Left
            key Enter
            wait 0.5
            print Menu
            scene
            key Escape
            wait 0.5
            pad A
            wait 0.5
            print Menu
            """);
        var r = DicetableProcess.Run(new[] { "--headless", "--seed", "3", "--data-dir", folder.Sub("data"), "--script", file });

        Assert.True(r.ExitCode == 0, r.Stderr);
        // "No" keeps the game; "Yes" ends it before the script's last line, as closing the window does.
        Assert.Equal(new[] { "focus = btnPlayGame", "focus = btnLuckySpin", "focus = btnPlayGame", "focus = btnRight", "Menu = active", "scene = Menu" },
            r.StdoutLines);
        // Ending through the quit box must also have written the preferences to disk.
        Assert.True(File.Exists(Path.Combine(folder.Sub("data"), "prefs.json")));
    }

    [Fact]
    public void RectPrintsTheScreenRectangleOfActiveAndInactiveObjects()
    {
        using var folder = new TempFolder();
        // The stake label is measured before and after a chip is placed, to show that its
        // rectangle does not depend on its having a text. Digit4 bets on square3, as the digit
        // keys count from 1 and the squares from 0.
        string file = folder.File("script.txt", """
            wait 2.4
            rect pnlButton/square3
            rect pnlButton/square3/txtStake
            print pnlButton/square3/txtStake
            key Digit4
            rect pnlButton/square3/txtStake
            print pnlButton/square3/txtStake
            """);
        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--seed", "3", "--data-dir", folder.Sub("data"), "--script", file });

        Assert.True(r.ExitCode == 0, r.Stderr);
        // A rectangle is printed as x, y, width and height: the label starts 8 to the right of its
        // square and is 140 wide, which leaves 8 of the 156 on the other side. The output is split
        // without dropping empty lines, so a stray blank line would fail; [..^1] removes only the
        // piece after the last line break.
        Assert.Equal(new[]
        {
            "pnlButton/square3 = 647 400 156 156",
            "pnlButton/square3/txtStake = 655 524 140 30",
            "pnlButton/square3/txtStake = ",
            "pnlButton/square3/txtStake = 655 524 140 30",
            "pnlButton/square3/txtStake = $1.000",
        }, r.Stdout.Replace("\r\n", "\n").Split('\n')[..^1]);
    }

    [Fact]
    public void WaitforLetsGameTimePassUntilTheObjectIsSoAndStopsWhenTheTimeRunsOutFirst()
    {
        using var folder = new TempFolder();
        // On the wheel: a spin ends with the prize box, and its OK sends the box away.
        string file = folder.File("script.txt", """
            waitfor btnSpin active 0
            waitfor MessageBox inactive 0
            click btnSpin
            waitfor MessageBox active 30
            print txtLanquay
            click btnOk
            waitfor MessageBox inactive 5
            print MessageBox
            waitfor MessageBox active 1.5
            print txtLanquay
            """);
        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Spin", "--seed", "5", "--data-dir", folder.Sub("data"), "--script", file, "--verbose" });

        Assert.Equal(3, r.ExitCode);
        // One "txtLanquay" line and not two: the timeout ends the script before its last print.
        Assert.Equal(new[] { "txtLanquay = Lượt quay: 1", "MessageBox = inactive" }, r.StdoutLines);
        Assert.Contains("script line 9: timed out waiting for MessageBox", r.Stderr);
    }

    [Fact]
    public void WaitforALabelsTextWaitsUntilPrintWouldShowIt()
    {
        using var folder = new TempFolder();
        // The phase line is the one sign that betting has opened; a chip placed right then is taken.
        string file = folder.File("script.txt", """
            waitfor txtPhase = Place chips, then press to open the plate 10
            key Digit1
            wait 1
            print pnlButton/square0/txtStake
            waitfor txtPhase = Shaking... 1
            """);
        // The script waits for English texts, so the language is set here; otherwise the tests'
        // games speak Vietnamese.
        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--seed", "5", "--lang", "en", "--data-dir", folder.Sub("data"), "--script", file });

        Assert.Equal(3, r.ExitCode);
        Assert.Equal(new[] { "pnlButton/square0/txtStake = $1.000" }, r.StdoutLines);
        Assert.Contains("script line 5: timed out waiting for txtPhase", r.Stderr);
    }

    /// <summary>
    /// True marks the rows that must time out. An object missing from the scene satisfies
    /// "inactive" at once, but waiting for it to be active runs out of time instead of stopping
    /// with a missing-path error.
    /// </summary>
    [Theory]
    [InlineData("waitfor Canvas/Seen/Enter active 0", true)]
    [InlineData("wait 0.1\nkey Enter\nwaitfor Canvas/Seen/Enter active 1", false)]
    [InlineData("waitfor Canvas/Nothing inactive 0", false)]
    [InlineData("waitfor Canvas/Nothing active 0.25", true)]
    [InlineData("waitfor Canvas/Status inactive 0.25", true)]
    public void WaitforPassesAtOnceWhenTheObjectIsAlreadySoAndAMissingObjectIsInactive(string script, bool timesOut)
    {
        using var folder = new TempFolder();
        var r = RunScript(folder, script + "\nprint Canvas/Status");

        Assert.Equal(timesOut ? 3 : 0, r.ExitCode);
        // The print added after the script runs only if the wait passed. Pressing Enter changes
        // the status text to "Enter"; without a key it keeps its first text.
        Assert.Equal(timesOut ? Array.Empty<string>() : new[] { "Canvas/Status = " + (script.Contains("key") ? "Enter" : "Không") }, r.StdoutLines);
        if (!timesOut) return;
        // The waitfor is the last line of each row, so the row's line count is also the line
        // number that must be reported.
        Assert.Contains($"script line {script.Split('\n').Length}: timed out waiting for ", r.Stderr);
        // It gave up when its seconds of game time had passed, not before.
        int frames = script.EndsWith("0.25") ? 15 : 0;
        Assert.Contains($"headless run ended after {frames} frames", File.ReadAllText(Path.Combine(folder.Sub("data"), "dicetable.log")));
    }
}
