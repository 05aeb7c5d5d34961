/*
 * Follows the sound switch from the M key or SoundOnOff through the options store to the next
 * scene or the next game. Muted means a source volume of exactly 0 together with the "off" picture
 * on the button, so both are checked. The restart test uses real files in a temporary folder and
 * builds new stores for each run; the others use a store in memory. Unreadable or missing data
 * leaves the sound on.
 */
using System.Text.Json.Nodes;
using DiceTable.Game.Tests.Reliability;
using DiceTable.Game.UI;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Options;

/// <summary>The sound switch is the player's choice: kept in options.json, read by every scene's set-up.</summary>
public class SoundOptionTests
{
    /// <summary>
    /// Looked up at each use rather than held, so a check after a scene load reads the controller
    /// that is current then.
    /// </summary>
    static SoundController Sound => SoundController.Instance;

    static bool SoundOn(GameHost game) => Sound.source.volume != 0f;

    [Fact]
    public void A_mute_holds_across_scene_changes_and_a_restart_with_the_same_data_folder()
    {
        using var folder = new TempFolder();
        var log = new Log();
        // What a run killed in the middle of a write leaves: its temporary file, under the name the writer gives it.
        File.WriteAllText(folder.File("options.json.0123456789abcdef.tmp"), "{\"soundO");
        var prefs = new FilePreferences(folder.Path, log);
        using (var game = new GameHost("Menu", prefs: prefs, options: new FileOptionsStore(prefs, log)))
        {
            Assert.True(SoundOn(game));
            game.Host.PressKey(Key.M);
            // Visits both other scenes and comes back to the menu; each must come up muted with no
            // further key press.
            foreach (var scene in new[] { "Main", "Spin", "Menu" })
            {
                game.Host.LoadScene(scene);
                game.Host.Step();
                Assert.Equal((0f, Sound.sprSoundOff), (Sound.source.volume, Sound.btnImgSound.sprite));
            }
        }

        // Read only after the game is disposed, when the choice has to be on disk.
        Assert.Equal(false, (bool)JsonNode.Parse(File.ReadAllText(folder.File("options.json")))!["soundOn"]!);
        // The choice lives in one file only; a second copy in prefs.json could disagree with it.
        Assert.DoesNotContain("sound", File.ReadAllText(folder.File("prefs.json")), StringComparison.OrdinalIgnoreCase);

        var prefs2 = new FilePreferences(folder.Path, log);
        using (var game = new GameHost("Main", prefs: prefs2, options: new FileOptionsStore(prefs2, log)))
        {
            Assert.Equal((0f, Sound.sprSoundOff), (Sound.source.volume, Sound.btnImgSound.sprite));
            // Switches back on just before the game ends, with no frame stepped, so the third run
            // also proves that disposal keeps a pending change.
            Sound.SoundOnOff();
        }
        var prefs3 = new FilePreferences(folder.Path, log);
        using (var game = new GameHost("Spin", prefs: prefs3, options: new FileOptionsStore(prefs3, log)))
            Assert.Equal((1f, Sound.sprSoundOn), (Sound.source.volume, Sound.btnImgSound.sprite));
        // This covers the leftover planted at the start as well as the writer's own temporary
        // files.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("", "damaged")]
    [InlineData("{\"soundOn\": fals", "damaged")]
    [InlineData("[false]", "damaged")]
    [InlineData("\0\0\0\0", "damaged")]
    [InlineData("{\"soundOn\": 0}", "not true or false")]
    public void A_damaged_options_file_means_sound_on_with_a_warning_and_the_game_goes_on(string text, string warning)
    {
        // "[false]" is valid JSON but not an object, so it counts as damaged as a whole; a soundOn
        // of 0 is readable JSON with a wrong type and gets the warning for that member.
        var store = new MemoryOptionsStore(text);
        using var game = new GameHost("Main", options: store);

        Assert.True(SoundOn(game));
        Assert.Same(Sound.sprSoundOn, Sound.btnImgSound.sprite);
        Assert.Contains(game.Host.LogSink.Warnings, w => w.StartsWith("options:") && w.Contains(warning));

        // The next toggle writes a good file over it.
        game.Host.PressKey(Key.M);
        game.Host.Step();
        // The sound had fallen back to on, so one toggle stores false.
        Assert.Equal(false, (bool)JsonNode.Parse(store.Text)!["soundOn"]!);
    }

    [Fact]
    public void A_missing_file_means_sound_on_without_a_warning()
    {
        var store = new MemoryOptionsStore();
        using var game = new GameHost("Main", options: store);
        Assert.True(SoundOn(game));
        // Only warnings about options count; others may appear on a first start.
        Assert.Empty(game.Host.LogSink.Warnings.Where(w => w.StartsWith("options:")));
        // The table's first round stores the new client seed; the sound switch stays unwritten.
        Assert.DoesNotContain("soundOn", store.Text ?? "");
    }

    [Fact]
    public void Members_a_later_version_wrote_are_kept_when_the_sound_is_switched()
    {
        var store = new MemoryOptionsStore("{\"soundOn\": false, \"musicVolume\": 0.4, \"language\": \"vi\"}");
        using var game = new GameHost("Menu", options: store);
        Assert.False(SoundOn(game));

        game.Host.PressKey(Key.M);
        game.Host.Step();

        var saved = JsonNode.Parse(store.Text)!.AsObject();
        Assert.Equal(true, (bool)saved["soundOn"]!);
        // A volume of 0.4 is not a whole percentage, so this version cannot use it, but switching
        // the sound must leave it in the file as it was.
        Assert.Equal(0.4, (double)saved["musicVolume"]!);
        Assert.Equal("vi", (string)saved["language"]!);
    }
}
