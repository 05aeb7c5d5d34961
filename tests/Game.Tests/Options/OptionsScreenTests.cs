/*
 * Drives the menu's options screen with keys, mouse and direct calls, and checks each change in
 * PlayerOptions, on the row's label, in the sound source or display, and in the store. Every test
 * enters through Open, which starts the menu and clicks its options button. Changes act at once in
 * memory, but the write waits for the end of the frame, a scene change or the end of the game.
 * While the screen is open it takes the keys that the menu would otherwise act on.
 */
using System.Text.Json.Nodes;
using DiceTable.Game.Player;
using DiceTable.Game.Tests.Reliability;
using DiceTable.Game.UI;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Options;

/// <summary>The menu's options screen: each row changes what it should at once, and the file keeps it.</summary>
public class OptionsScreenTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it; the click and the visible screen are
    /// asserted here, so a later failure is not about opening.
    /// </summary>
    static GameHost Open(IOptionsStore store)
    {
        var game = new GameHost("Menu", options: store);
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click("btnOptions").outcome);
        Assert.True(game.Host.Find("options").activeSelf);
        return game;
    }

    static OptionsScreen Screen(GameHost game) => game.Host.Find("options").GetComponent<OptionsScreen>();
    static PlayerOptions Options(GameHost game) => PlayerOptions.Find(game.Host.Engine);
    static KeyScope Keys(GameHost game) => Screen(game).keys;
    /// <summary>
    /// Reads the text the player sees, so a label that lags behind the option is caught.
    /// </summary>
    static string Value(GameHost game, string row) => game.Host.Find($"options/Panel/{row}/Value").GetComponent<Text>().text;

    [Fact]
    public void Keys_walk_the_rows_and_change_the_focused_one_and_nothing_reaches_the_menu()
    {
        using var game = Open(new MemoryOptionsStore());
        var sound = SoundController.Instance;
        Assert.Equal("rowMusic", Keys(game).focused.name);

        game.Host.PressKey(Key.Left);
        game.Host.PressKey(Key.Left);
        // Each Left takes 5 off, so two presses go 100, 95, 90, and option, label and scale agree
        // without a frame being stepped.
        Assert.Equal((90, "90", 0.9f), (Options(game).musicVolume, Value(game, "rowMusic"), sound.source.musicScale));

        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Left);
        Assert.Equal((95, 0.95f), (Options(game).effectsVolume, sound.source.effectsScale));
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Right);
        // The second Right would pass the top: 95 goes to 100 and stays there.
        Assert.Equal(100, Options(game).effectsVolume);

        // The sound row is the same switch as M: the source's volume, the menu's button picture, the file.
        game.Host.PressKey(Key.Tab);
        Assert.Equal("rowSound", Keys(game).focused.name);
        game.Host.PressKey(Key.Enter);
        Assert.Equal((0f, sound.sprSoundOff, false), (sound.source.volume, sound.btnImgSound.sprite, Options(game).soundOn));
        Assert.Equal("Tắt", Value(game, "rowSound"));
        // On a switch row Right toggles as Enter does, so the sound comes back on.
        game.Host.PressKey(Key.Right);
        Assert.Equal((1f, "Bật"), (sound.source.volume, Value(game, "rowSound")));

        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Space);
        Assert.True(game.Host.Engine.Display.fullscreen);
        Assert.Equal(true, Options(game).fullscreen);

        game.Host.PressKey(Key.Down);
        Assert.Equal("rowLanguage", Keys(game).focused.name);
        game.Host.PressKey(Key.Down);
        Assert.Equal("rowSpeed", Keys(game).focused.name);
        // The client seed row, then the close button end the rows; Down stops there, Shift+Tab goes back.
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        Assert.Equal("btnCloseOptions", Keys(game).focused.name);
        game.Host.PressKey(Key.ShiftTab);
        Assert.Equal("rowClientSeed", Keys(game).focused.name);
        game.Host.PressKey(Key.Up);
        Assert.Equal("rowSpeed", Keys(game).focused.name);
        game.Host.PressKey(Key.Up);
        Assert.Equal("rowLanguage", Keys(game).focused.name);

        // M and Space were the screen's alone: the menu under it neither muted nor left for the table.
        game.Host.PressKey(Key.M);
        Assert.Equal(1f, sound.source.volume);
        // Space is the key that would leave the menu for the table; it was pressed above on the
        // fullscreen row and must have queued no load.
        Assert.False(game.Host.Engine.Scenes.IsLoadPending);

        game.Host.PressKey(Key.Escape);
        Assert.False(game.Host.Find("options").activeSelf);
        // With the screen closed the same key reaches the menu again and mutes.
        game.Host.PressKey(Key.M);
        Assert.Equal(0f, sound.source.volume);
    }

    [Fact]
    public void The_mouse_sets_a_slider_where_it_taps_and_follows_a_drag()
    {
        using var game = Open(new MemoryOptionsStore());
        var slider = Screen(game).sldMusic;
        var rect = UiSystem.ScreenRect(slider.transform);
        // The height stays at the slider's middle, so only the horizontal position decides the
        // value.
        float y = rect.center.Y;

        // A quarter of the way along the slider gives 25 of 100.
        game.Host.ClickAt(rect.x + rect.width * 0.25f, y);
        Assert.Equal(25, Options(game).musicVolume);

        var input = game.Host.Engine.Input;
        input.PointerDown(new(rect.x + rect.width * 0.25f, y));
        input.PointerDrag(new(rect.x + rect.width * 0.6f, y));
        Assert.Equal(60, Options(game).musicVolume);
        // The drag began on the slider, so it keeps following the pointer outside; a point left of
        // the edge is held at 0.
        input.PointerDrag(new(rect.x - 200f, y));
        Assert.Equal(0, Options(game).musicVolume);
        input.Tap(new(rect.x - 200f, y));
        Assert.Equal(0, Options(game).musicVolume);
        Assert.Equal("0", Value(game, "rowMusic"));

        // A press that starts beside the slider drags nothing.
        input.PointerDown(new(rect.x - 200f, y));
        input.PointerDrag(new(rect.x + rect.width, y));
        // Had this drag counted, the right edge would have set 100.
        Assert.Equal(0, Options(game).musicVolume);
    }

    [Fact]
    public void Twenty_presses_in_one_frame_make_one_write_at_its_end_and_a_scene_change_writes_what_is_pending()
    {
        var store = new MemoryOptionsStore();
        using var game = Open(store);
        // Taken after the screen is open, so any write made on the way there does not disturb the
        // counts.
        int before = store.Writes;

        // Twenty steps of 5 bring 100 down to exactly 0, with no frame stepped in between.
        for (int i = 0; i < 20; i++) game.Host.PressKey(Key.Left);
        Assert.Equal(before, store.Writes);
        game.Host.Step();
        Assert.Equal(before + 1, store.Writes);
        Assert.Equal(0, (int)JsonNode.Parse(store.Text)!["musicVolume"]!);
        game.Host.Step();
        // A frame without a change writes nothing.
        Assert.Equal(before + 1, store.Writes);

        game.Host.PressKey(Key.Right);
        game.Host.LoadScene(GameSetup.TableScene);
        // No Step comes between the key and the load, so this write is made by the scene change
        // itself: one step up from 0 gives 5.
        Assert.Equal(before + 2, store.Writes);
        Assert.Equal(5, (int)JsonNode.Parse(store.Text)!["musicVolume"]!);
    }

    [Fact]
    public void Every_choice_is_kept_across_a_restart_with_the_same_data_folder()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var prefs = new FilePreferences(folder.Path, log);
        // The block ends without a Step after the choices, so ending the game must bring the
        // pending change to the file before it is read below.
        using (var game = Open(new FileOptionsStore(prefs, log)))
        {
            var screen = Screen(game);
            screen.sldMusic.SetValue(35);
            screen.sldEffects.SetValue(65);
            screen.ToggleSound();
            screen.ToggleFullscreen();
        }
        var saved = JsonNode.Parse(File.ReadAllText(folder.File("options.json")))!.AsObject();
        Assert.Equal((35, 65, false, true),
            ((int)saved["musicVolume"]!, (int)saved["effectsVolume"]!, (bool)saved["soundOn"]!, (bool)saved["fullscreen"]!));
        // No temporary file may be left behind by the writer.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        // New preferences and a new store: the second game shares only the folder (and the log),
        // so what it shows was read from disk.
        var prefs2 = new FilePreferences(folder.Path, log);
        using (var game = Open(new FileOptionsStore(prefs2, log)))
        {
            var sound = SoundController.Instance;
            // The mute and the levels are restored separately: volume 0 beside scales 0.35 and
            // 0.65.
            Assert.Equal((0f, 0.35f, 0.65f), (sound.source.volume, sound.source.musicScale, sound.source.effectsScale));
            Assert.Equal(("35", "65", "Tắt"), (Value(game, "rowMusic"), Value(game, "rowEffects"), Value(game, "rowSound")));
        }
    }

    [Fact]
    public void A_damaged_file_opens_the_screen_on_the_defaults_and_the_first_change_mends_it()
    {
        var store = new MemoryOptionsStore("{\"soundOn\": false, \"musicVolume\": ");
        using var game = Open(store);
        // The text breaks off after a complete soundOn member, yet the sound shows as on: nothing
        // is salvaged from JSON that does not parse.
        Assert.Equal(("100", "100", "Bật"), (Value(game, "rowMusic"), Value(game, "rowEffects"), Value(game, "rowSound")));
        Assert.Contains(game.Host.LogSink.Warnings, w => w.StartsWith("options:") && w.Contains("damaged"));

        // The music row has the focus when the screen opens, so Left takes its default of 100 to
        // 95.
        game.Host.PressKey(Key.Left);
        game.Host.Step();
        Assert.Equal(95, (int)JsonNode.Parse(store.Text)!["musicVolume"]!);
    }
}
