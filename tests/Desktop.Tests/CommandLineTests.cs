/*
 * Starts the built executable as a child process with bad, informational or display-less command
 * lines and checks its exit code, its output and what it left on disk. A refusal must give exit
 * code 2 and name the problem on stderr. TempFolder.Sub only builds a path, so a data folder that
 * exists afterwards was created by the child. Where the folder has to exist beforehand, Snapshot
 * compares its files before and after the run.
 */
namespace DiceTable.Desktop.Tests;

/// <summary>The executable refuses what it cannot run before it touches anything.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--seed x", "--seed x: expected a whole number")]
    [InlineData("--size 12", "--size 12: expected WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "width must be 320 to 7680")]
    [InlineData("--fullscreen --windowed", "--fullscreen and --windowed cannot be used together")]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--scene", "--scene")]
    [InlineData("--lang fr", "--lang fr: expected one of vi, en")]
    [InlineData("--lang EN", "--lang EN: expected one of vi, en")]
    [InlineData("--time-scale 0", "--time-scale 0: expected a number from 0.1 to 100")]
    [InlineData("--time-scale fast", "--time-scale fast: expected a number from 0.1 to 100")]
    [InlineData("--export-icon icon.png --icon-size 8", "--icon-size 8: expected 16 to 1024 pixels")]
    [InlineData("--icon-size 64", "--icon-size goes with --export-icon")]
    public void BadArgumentPrintsTheProblemAndTheUsage(string args, string problem)
    {
        using var data = new TempFolder();
        // The case is split at single spaces, so no argument in a row may itself contain one. The
        // bare --scene row is followed by --headless here, which is an option and not a scene
        // name.
        var r = DicetableProcess.Run(args.Split(' ').Concat(new[] { "--headless", "--data-dir", data.Sub("data") }));

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(problem, r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
        Assert.Contains("--script <FILE>", r.Stderr);
        Assert.False(Directory.Exists(data.Sub("data")));
    }

    [Fact]
    public void HelpAndVersionExitZero()
    {
        var help = DicetableProcess.Run(new[] { "--help" });
        Assert.Equal(0, help.ExitCode);
        // These options must be in the help, while the three below work but must stay out of it.
        foreach (var option in new[] { "--scene", "--seed", "--data-dir", "--settings", "--headless", "--script", "--verbose", "--fullscreen", "--windowed", "--size", "--lang", "--version" })
            Assert.Contains(option, help.Stdout);
        Assert.DoesNotContain("--test-scene", help.Stdout);
        Assert.DoesNotContain("--time-scale", help.Stdout);
        Assert.DoesNotContain("--export-icon", help.Stdout);

        var version = DicetableProcess.Run(new[] { "--version" });
        Assert.Equal(0, version.ExitCode);
        // Anchored only at the start, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Stdout.Trim());
    }

    /// <summary>
    /// The null row leaves --icon-size out and so pins the default of 256 pixels.
    /// </summary>
    [Theory]
    [InlineData(null, 256)]
    [InlineData("64", 64)]
    [InlineData("512", 512)]
    public void ExportIconWritesTheIconWithoutADisplay(string iconSize, int size)
    {
        using var data = new TempFolder();
        // The folder "out" does not exist yet, so the export has to create it.
        string png = data.Sub("out/icon.png");
        var args = new List<string> { "--export-icon", png };
        if (iconSize != null) args.AddRange(new[] { "--icon-size", iconSize });
        var r = DicetableProcess.Run(args, env =>
        {
            // Both variables go, since either one could lead the child to a display on the machine
            // that runs the tests.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(0, r.ExitCode);
        var icon = PngImage.Read(png);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // At every size: the die's orange sun in the middle, the red chip between two notches
        // further out (places given for 256 px).
        int At(int x256) => x256 * size / 256;
        // At scales a 256 px place to the tested size in whole numbers: at 64 px, 122 becomes 30
        // and 12 becomes 3. The chip's 6 would become 1, so Math.Max keeps each sampled patch at
        // least 2 pixels wide and high.
        var sun = icon.Mean(At(122), At(122), Math.Max(2, At(12)), Math.Max(2, At(12)));
        Assert.True(sun.r > 180 && sun.b < 120, $"no sun in the middle: {sun}");
        var chip = icon.Mean(At(176), At(37), Math.Max(2, At(6)), Math.Max(2, At(6)));
        Assert.True(chip.r > 120 && chip.g < 90, $"no red chip around the die: {chip}");
    }

    [Fact]
    public void WithoutADisplayTheWindowIsNotOpened()
    {
        using var data = new TempFolder();
        // No --headless here: the child would open a window, and has to notice the missing display
        // before it creates the data folder.
        var r = DicetableProcess.Run(new[] { "--data-dir", data.Sub("data") }, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display found; run under xvfb-run or use --headless", r.Stderr);
        Assert.False(Directory.Exists(data.Sub("data")));
    }

    [Fact]
    public void UnknownSceneIsRefused()
    {
        using var data = new TempFolder();
        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Nowhere", "--data-dir", data.Sub("data") });

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no scene named 'Nowhere'", r.Stderr);
        // The message also has to offer a scene that does exist.
        Assert.Contains("Menu", r.Stderr);
    }

    /// <summary>
    /// Each row is the content of the settings file and a piece of the message it must cause. The
    /// rows cover a number out of range, a wrong type, a refused link, an unknown key, JSON that is
    /// cut off and an empty file.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { """{ "limitBetMoney": 5000 }""", "\"limitBetMoney\": must be an integer from 0 to 1000, not 5000" },
        { """{ "window": { "width": "wide" } }""", "\"window.width\"" },
        { """{ "links": { "rate": "file:///etc/passwd" } }""", "\"links.rate\"" },
        { """{ "colour": 1 }""", "\"colour\": unknown key" },
        { """{ "debug": tru""", "is not valid JSON" },
        { "", "is empty" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsFileIsRefusedAndTheDataFolderIsUntouched(string json, string problem)
    {
        using var folder = new TempFolder();
        string settings = folder.File("settings.json", json);
        string data = folder.Sub("data");
        // Unlike in the other tests the data folder exists already and holds a saved balance, so
        // the check is that nothing in it changes rather than that it is absent.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Money":12345}""");
        var before = Snapshot(data);

        var r = DicetableProcess.Run(new[] { "--headless", "--settings", settings, "--data-dir", data });

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(problem, r.Stderr);
        Assert.Contains("settings.json", r.Stderr);
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void MissingSettingsFileIsRefused()
    {
        using var folder = new TempFolder();
        var r = DicetableProcess.Run(new[] { "--headless", "--settings", folder.Sub("none.json"), "--data-dir", folder.Sub("data") });

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("none.json: not found", r.Stderr);
        Assert.False(Directory.Exists(folder.Sub("data")));
    }

    /// <summary>
    /// One line per file, with name, content and time of last write. The time is included so that a
    /// rewrite with the same bytes still shows, and the ordinal sort keeps the result independent
    /// of the order in which the file system lists the files.
    /// </summary>
    private static string Snapshot(string folder) => string.Join("\n",
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)}:{File.ReadAllText(f)}:{File.GetLastWriteTimeUtc(f).Ticks}"));
}
