/*
 * Checks how PlayerOptions reads, applies and writes the members of options.json. Volumes are
 * whole percentages in the file and become scales from 0 to 1 on the sound source, beside a
 * separate on/off volume. A bad member falls back alone, while unreadable JSON drops the whole
 * file; changes reach the store when a frame ends.
 */
using System.Text.Json.Nodes;
using DiceTable.Game.Player;
using DiceTable.Game.UI;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Options;

/// <summary>The volumes, fullscreen and language beside the sound switch in options.json.</summary>
public class OptionMembersTests
{
    static PlayerOptions Options(GameHost game) => PlayerOptions.Find(game.Host.Engine);

    [Fact]
    public void The_volumes_scale_music_and_effects_under_the_mute_state()
    {
        var store = new MemoryOptionsStore("{\"musicVolume\": 40, \"effectsVolume\": 70}");
        using var game = new GameHost("Main", options: store);
        var sound = SoundController.Instance;
        Assert.Equal((1f, 0.4f, 0.7f), (sound.source.volume, sound.source.musicScale, sound.source.effectsScale));

        sound.PlayDiceRoll();
        // The effect is heard at source volume times effects scale, 1 × 0.7, and compared at three
        // decimals.
        Assert.Equal(0.7f, game.Host.Audio.Played[^1].volume, 3);

        // A change applies at once to the scene's source; the mute state stays the one source of on and off.
        Options(game).SetEffectsVolume(20);
        sound.PlaHit();
        Assert.Equal(0.2f, game.Host.Audio.Played[^1].volume, 3);
        sound.SoundOnOff();
        sound.PlaHit();
        Assert.Equal((0f, 0f), (sound.source.volume, game.Host.Audio.Played[^1].volume));
        // Muting sets only the source's volume to 0; the scales survive it, so the chosen levels
        // return with the sound.
        Assert.Equal(0.4f, sound.source.musicScale);

        game.Host.Step();
        var saved = JsonNode.Parse(store.Text)!.AsObject();
        Assert.Equal((40, 20, false), ((int)saved["musicVolume"]!, (int)saved["effectsVolume"]!, (bool)saved["soundOn"]!));
    }

    [Theory]
    [InlineData("{\"musicVolume\": 101}", "musicVolume")]
    [InlineData("{\"musicVolume\": 0.4}", "musicVolume")]
    [InlineData("{\"effectsVolume\": \"loud\"}", "effectsVolume")]
    [InlineData("{\"fullscreen\": 1}", "fullscreen")]
    [InlineData("{\"language\": \"fr\"}", "language")]
    public void A_damaged_member_falls_back_to_its_default_with_a_warning_and_the_others_hold(string text, string member)
    {
        var json = JsonNode.Parse(text)!.AsObject();
        // The default is true, so a false read back can only have come from the file, which proves
        // that the sound member outlived its damaged neighbour.
        json["soundOn"] = false;
        using var game = new GameHost("Menu", options: new MemoryOptionsStore(json.ToJsonString()));
        var o = Options(game);

        // A null fullscreen means that no choice is stored, which differs from false.
        Assert.Equal((false, 100, 100, (bool?)null, "vi"), (o.soundOn, o.musicVolume, o.effectsVolume, o.fullscreen, o.language));
        Assert.Contains(game.Host.LogSink.Warnings, w => w.StartsWith("options:") && w.Contains($"'{member}'"));
    }

    [Fact]
    public void A_damaged_file_means_every_default_and_the_next_change_writes_a_whole_file()
    {
        var store = new MemoryOptionsStore("{\"musicVolume\": 30, ");
        using var game = new GameHost("Menu", options: store);
        var o = Options(game);
        Assert.Equal((true, 100, 100, (bool?)null, "vi"), (o.soundOn, o.musicVolume, o.effectsVolume, o.fullscreen, o.language));
        Assert.Contains(game.Host.LogSink.Warnings, w => w.Contains("damaged"));

        o.SetLanguage("en");
        // An unknown language is ignored and "en" stays.
        o.SetLanguage("xx");
        game.Host.Step();
        // Only the member that was set is written; defaults are left out.
        Assert.Equal("{\"language\":\"en\"}", JsonNode.Parse(store.Text)!.ToJsonString());
    }
}
