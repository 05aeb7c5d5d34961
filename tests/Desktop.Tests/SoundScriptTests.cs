/*
 * Drives the sound switch by headless scripts and checks both what the script prints and what is
 * left in the data folder. Each test makes its own temporary folder and goes through Run, which
 * points the game at the "data" folder inside it. State passes from one run to the next only
 * through that folder, so its files must be in place before Run is called.
 */
using System.Text.Json;

namespace DiceTable.Desktop.Tests;

/// <summary>The sound switch read from the live controller, remembered in options.json across runs, never in prefs.json.</summary>
public class SoundScriptTests
{
    /// <summary>
    /// Calls with the same TempFolder share one data folder, which is what makes a second call a
    /// restart rather than a fresh start.
    /// </summary>
    private static DicetableProcess.Result Run(TempFolder folder, string scene, string script) =>
        DicetableProcess.Run(new[] { "--headless", "--scene", scene, "--seed", "3", "--data-dir", folder.Sub("data"), "--script", folder.File("s.txt", script) });

    [Fact]
    public void The_sound_command_prints_the_live_state_and_a_restart_keeps_it()
    {
        using var folder = new TempFolder();
        var first = Run(folder, "Menu", "wait 0.1\nsound\nkey M\nsound\nclick btnPlayGame\nwait 0.5\nscene\nsound\nquit");
        Assert.True(first.ExitCode == 0, first.Stderr);
        // Key M turns the sound off between the first two replies; the last reply shows that the
        // change of scene has not turned it on again.
        Assert.Equal(new[] { "sound = on", "sound = off", "scene = Main", "sound = off" }, first.StdoutLines);

        var again = Run(folder, "Spin", "wait 0.1\nsound\nprefs\nquit");
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Equal("sound = off", again.StdoutLines[0]);
        // The first line is the sound command's own reply; the rest comes from prefs and must not
        // mention sound.
        Assert.All(again.StdoutLines.Skip(1), l => Assert.DoesNotContain("sound", l, StringComparison.OrdinalIgnoreCase));

        string data = folder.Sub("data");
        using var options = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "options.json")));
        Assert.False(options.RootElement.GetProperty("soundOn").GetBoolean());
        Assert.DoesNotContain("sound", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_damaged_options_file_starts_with_sound_on_and_says_so_in_the_log()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Sub("data"));
        // The JSON breaks off inside "true", so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder.Sub("data"), "options.json"), "{\"soundOn\": tru");

        var r = Run(folder, "Main", "wait 0.1\nsound\nquit");

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(new[] { "sound = on" }, r.StdoutLines);
        Assert.Contains("options: the options file is damaged", File.ReadAllText(Path.Combine(folder.Sub("data"), "dicetable.log")));
    }
}
