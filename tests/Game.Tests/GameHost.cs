using DiceTable.Game;
using DiceTable.Game.Player;
using DiceTable.Game.Settings;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests;

/// <summary>The whole game in a headless host: settings, scenes, bootstrap; a manual clock drives it.</summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Pictures and sounds take a while to make and never change: one set serves every test.</summary>
    static readonly Scenes.GameArtwork SharedArt = new();

    public HeadlessHost Host { get; }
    public GameContext Context { get; }
    public GameSettings Settings => Context.Settings;

    public GameHost(string scene = null, int seed = 1, IPreferences prefs = null, Action<GameSettings> configure = null,
        IOptionsStore options = null)
    {
        // A missing options file is warned about; tests that count warnings start from an empty one.
        Host = new HeadlessHost(seed, prefs, options ?? new MemoryOptionsStore("{}"));
        var settings = GameSettings.Defaults();
        configure?.Invoke(settings);
        Context = GameSetup.Install(Host.Engine, settings, SharedArt);
        if (scene != null) Host.LoadScene(scene);
        Host.Step();
    }

    public GameManagerMenu Wallet => GameManagerMenu.initGMM;
    public int Balance => Wallet.moneyDefault;

    public void Dispose() => Host.Dispose();
}
