/*
 * Checks that changes on the options screen take effect at once, reach options.json and hold at
 * the next start. The first test drives one windowed run by script, compares the printed values,
 * samples the screenshots, reads the saved file, then starts the game twice more headless on the
 * same data folder. The second test works the other way: it writes options.json by hand and checks
 * what the screen shows with and without a command-line override.
 */
using System.Text.Json;

namespace DiceTable.Desktop.Tests;

/// <summary>The options screen in a real window: opened from the menu, changed by mouse and keys, in both languages.</summary>
[Collection(WindowCollection.Name)]
public class OptionsWindowTests
{
    // The music row's slider in the design picture (row at y 130 above the centre, the track 260 wide at x 120).
    const int TrackLeft = 630, TrackRight = 890, TrackY = 180;

    /// <summary>
    /// Strong red and green with little blue; a grey, white or dark blue pixel fails at least one
    /// of the three limits.
    /// </summary>
    static bool Gold((byte r, byte g, byte b) c) => c.r > 200 && c.g > 160 && c.b < 120;

    [WindowFact]
    public void The_options_screen_opens_over_the_menu_changes_at_once_and_is_kept_for_the_next_start()
    {
        // Clicks and keys come from the game's own script, so a display is enough and xdotool is
        // not asked for.
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string menu = folder.Sub("menu.png"), vi = folder.Sub("options-vi.png"), en = folder.Sub("options-en.png");
        string data = folder.Sub("data");

        // The order of the keys matters. Clicking the slider's centre sets 50 and leaves the music
        // row selected, so each Down moves on one row from there. Enter is pressed twice on the
        // fullscreen row: the first press shows it on, the second turns it off again before the
        // file is checked. The Vietnamese screenshot must come before Right changes the language.
        var r = DicetableProcess.Run(new[]
        {
            "--windowed", "--seed", "3", "--data-dir", data, "--script", folder.File("options.txt", $"""
                wait 0.2
                screenshot {menu}
                click btnOptions
                print options
                click options/Panel/rowMusic/Slider
                print options/Panel/rowMusic/Value
                key Down
                key Left
                key Left
                print options/Panel/rowEffects/Value
                key Down
                key Enter
                sound
                print options/Panel/rowSound/Value
                key Down
                key Enter
                print options/Panel/rowFullscreen/Value
                key Enter
                key M
                sound
                screenshot {vi}
                key Down
                key Right
                print options/Panel/rowLanguage/Value
                print options/Panel/Title
                screenshot {en}
                key Escape
                print options
                print btnPlayGame/Text
                """),
        });

        // Checked before the output, so a failed run reports its stderr and not just a list that
        // differs.
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(new[]
        {
            "options = active",
            "options/Panel/rowMusic/Value = 50",
            "options/Panel/rowEffects/Value = 90",
            "sound = off", "options/Panel/rowSound/Value = Tắt",
            "options/Panel/rowFullscreen/Value = Bật",
            // M belongs to the menu under the screen: the screen takes it and nothing changes.
            "sound = off",
            "options/Panel/rowLanguage/Value = English", "options/Panel/Title = Options",
            "options = inactive", "btnPlayGame/Text = Play now",
        }, r.StdoutLines);

        // The screen covers the menu's middle with its dark panel; the music slider is gold to its middle only.
        var before = PngImage.Read(menu).Mean(440, 300, 400, 120);
        var shot = PngImage.Read(vi);
        var after = shot.Mean(440, 300, 400, 120);
        // Compares the sums of the three channel means, so the drop must exceed 60 out of a
        // possible 765, about 20 per channel.
        Assert.True(after.r + after.g + after.b < before.r + before.g + before.b - 60, $"the options panel should darken the menu's middle, got {before} then {after}");
        // At 50 the fill ends at x 760, halfway between 630 and 890. The samples at 670 and 850
        // lie 90 pixels to either side, clear of the handle and of the track's ends.
        Assert.True(Gold(shot.Pixel(TrackLeft + 40, TrackY)), $"filled part of the slider, got {shot.Pixel(TrackLeft + 40, TrackY)}");
        Assert.False(Gold(shot.Pixel(TrackRight - 40, TrackY)), $"empty part of the slider, got {shot.Pixel(TrackRight - 40, TrackY)}");
        DocsPictures.Keep(vi, "options.png");
        DocsPictures.Keep(en, "options-en.png");

        using (var options = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "options.json"))))
        {
            var o = options.RootElement;
            // Fullscreen is false because the second Enter undid the first; the other values are
            // the last ones set in the script.
            Assert.Equal((50, 90, false, false, "en"), (o.GetProperty("musicVolume").GetInt32(), o.GetProperty("effectsVolume").GetInt32(),
                o.GetProperty("soundOn").GetBoolean(), o.GetProperty("fullscreen").GetBoolean(), o.GetProperty("language").GetString()));
        }

        // The next start speaks English and keeps the sound off; --lang picks Vietnamese for one run only.
        var again = DicetableProcess.Run(new[] { "--headless", "--data-dir", data, "--script", folder.File("again.txt", "wait 0.1\nprint btnPlayGame/Text\nsound\nquit") });
        Assert.Equal(new[] { "btnPlayGame/Text = Play now", "sound = off" }, again.StdoutLines);
        var once = DicetableProcess.Run(new[] { "--headless", "--lang", "vi", "--data-dir", data, "--script", folder.File("once.txt", "wait 0.1\nprint btnPlayGame/Text\nquit") });
        Assert.Equal(new[] { "btnPlayGame/Text = Chơi ngay" }, once.StdoutLines);
        // The run with --lang vi must leave the stored language alone, or a one-time choice would
        // become permanent.
        Assert.Contains("\"en\"", File.ReadAllText(Path.Combine(data, "options.json")));
    }

    /// <summary>
    /// Both rows start from a stored true. Without an option the screen shows it as on; with
    /// --windowed it shows off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Bật")]
    [InlineData(new[] { "--windowed" }, "Tắt")]
    public void Headless_the_stored_fullscreen_choice_is_remembered_and_the_command_line_outranks_it(string[] extra, string shown)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Sub("data"));
        // Only this one setting is written, so the game must also accept a file that lacks the
        // others.
        File.WriteAllText(Path.Combine(folder.Sub("data"), "options.json"), "{\"fullscreen\": true}");
        var r = DicetableProcess.Run(new[] { "--headless", "--data-dir", folder.Sub("data"), "--script",
            folder.File("s.txt", "wait 0.1\nclick btnOptions\nprint options/Panel/rowFullscreen/Value\nquit") }.Concat(extra));
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(new[] { $"options/Panel/rowFullscreen/Value = {shown}" }, r.StdoutLines);
        // The stored choice must still be true after the --windowed run, although the screen
        // showed it as off.
        Assert.Contains("true", File.ReadAllText(Path.Combine(folder.Sub("data"), "options.json")));
    }
}
