/*
 * Starts whole games on an in-memory options store and follows the client seed between that store,
 * PlayerOptions, the table's round and the options screen. Two of the tests read the stored JSON
 * back, so they first let a frame or a whole game end. A seed that breaks the rule of 1 to 32
 * letters and digits is replaced by sixteen random hex digits.
 */
using System.Text.Json.Nodes;
using DiceTable.Game.Player;
using DiceTable.Game.UI;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Options;

/// <summary>The player's client seed: made at random, kept in options.json, typed or drawn anew on the options screen.</summary>
public class ClientSeedTests
{
    /// <summary>
    /// Needs a store that has already been written: with no text yet, the parse throws instead of
    /// returning null.
    /// </summary>
    static string Stored(MemoryOptionsStore store) => (string)JsonNode.Parse(store.Text!)![PlayerOptions.ClientSeedKey]!;

    [Fact]
    public void A_first_start_makes_sixteen_hex_digits_stored_with_the_first_round_and_kept_by_the_next_start()
    {
        var store = new MemoryOptionsStore();
        string seed;
        using (var game = new GameHost("Main", options: store))
        {
            seed = PlayerOptions.Find(game.Host.Engine).clientSeed;
            Assert.Matches("^[0-9a-f]{16}$", seed);
            Assert.True(game.Host.RunUntil(() => game.Table.isClosed == 2, 5));
            Assert.Equal(seed, game.Table.CurrentRound.ClientSeed);
        }
        Assert.Equal(seed, Stored(store));
        // The second game shares nothing with the first but the store, so an equal seed must have
        // been read from it.
        using (var game = new GameHost("Menu", options: store)) Assert.Equal(seed, PlayerOptions.Find(game.Host.Engine).clientSeed);
    }

    [Theory]
    [InlineData("\"a-b\"")]
    [InlineData("\"\"")]
    [InlineData("\"123456789012345678901234567890123\"")]
    [InlineData("7")]
    public void A_stored_client_seed_that_is_not_1_to_32_letters_and_digits_is_replaced_with_a_warning(string value)
    {
        // The value goes in as raw JSON, quotes included, so 7 arrives as a number; the long case
        // has 33 characters, one over the limit.
        using var game = new GameHost("Menu", options: new MemoryOptionsStore($"{{\"clientSeed\": {value}}}"));
        Assert.Matches("^[0-9a-f]{16}$", PlayerOptions.Find(game.Host.Engine).clientSeed);
        Assert.Contains(game.Host.LogSink.Warnings, w => w.Contains("'clientSeed'"));
    }

    [Fact]
    public void The_options_row_takes_a_typed_seed_with_Enter_drops_it_with_Esc_and_draws_a_random_one_with_Right()
    {
        var store = new MemoryOptionsStore();
        using var game = new GameHost("Menu", options: store);
        var options = PlayerOptions.Find(game.Host.Engine);
        var screen = game.Host.Find("options").GetComponent<OptionsScreen>();
        game.Host.Click("btnOptions");
        var input = game.Host.Engine.Input;

        game.Host.Click("options/Panel/rowClientSeed");
        foreach (char c in "Lucky-7 !") input.Type(c);
        // The hyphen, space and exclamation mark are refused as they are typed; the underscore
        // belongs to the label while typing and never reaches the seed.
        Assert.Equal("Lucky7_", screen.txtClientSeed.text);
        game.Host.PressKey(Key.Backspace);
        // Key presses and typed characters are separate inputs: Backspace leaves "Lucky", Digit6
        // adds nothing, and the typed 8 makes "Lucky8".
        game.Host.PressKey(Key.Digit6);
        input.Type('8');
        game.Host.PressKey(Key.Enter);
        Assert.False(screen.IsTypingClientSeed);
        Assert.Equal("Lucky8", options.clientSeed);
        game.Host.Step();
        Assert.Equal("Lucky8", Stored(store));
        Assert.True(screen.gameObject.activeSelf);

        game.Host.Click("options/Panel/rowClientSeed");
        input.Type('x');
        game.Host.PressKey(Key.Escape);
        Assert.Equal("Lucky8", options.clientSeed);
        // The first Esc ends only the typing; the screen stays open.
        Assert.True(screen.gameObject.activeSelf);

        // Enter on an empty field keeps the seed as it was.
        game.Host.Click("options/Panel/rowClientSeed");
        game.Host.PressKey(Key.Enter);
        Assert.Equal("Lucky8", options.clientSeed);

        screen.keys.Focus(screen.rowClientSeed);
        game.Host.PressKey(Key.Right);
        Assert.Matches("^[0-9a-f]{16}$", options.clientSeed);
        game.Host.Step();
        Assert.Equal(options.clientSeed, Stored(store));
        Assert.Equal(options.clientSeed, screen.txtClientSeed.text);
    }
}
