using DiceTable.Game.Settings;
using DiceTable.Game.Testing;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests;

/// <summary>The whole game headless, as the tests set it up: built-in settings with the test's changes, one shared artwork.</summary>
public sealed class GameHost : HeadlessGame
{
    /// <summary>Pictures and sounds take a while to make and never change: one set serves every test.</summary>
    static readonly Scenes.GameArtwork SharedArt = new();

    public GameHost(string scene = null, int seed = 1, IPreferences prefs = null, Action<GameSettings> configure = null,
        IOptionsStore options = null, IDocumentStore stats = null, ILineStore history = null, IDocumentStore journal = null)
        : base(seed, prefs, SharedArt, Configured(configure), scene, options, stats, history, journal) { }

    static GameSettings Configured(Action<GameSettings> configure)
    {
        var settings = GameSettings.Defaults();
        configure?.Invoke(settings);
        return settings;
    }

    public GameSettings Settings => Context.Settings;
    public int Balance => Wallet.moneyDefault;
}
