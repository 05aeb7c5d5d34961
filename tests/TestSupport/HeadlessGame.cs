using DiceTable.Game.Player;
using DiceTable.Game.Scenes;
using DiceTable.Game.Settings;
using DiceTable.Game.Table;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Testing;

/// <summary>The whole game in a headless host, for the checks that drive it for a long time (monkey, soak).</summary>
public class HeadlessGame : IDisposable
{
    public HeadlessHost Host { get; }
    public GameContext Context { get; }

    public HeadlessGame(int seed, IPreferences prefs, GameArtwork artwork, GameSettings settings = null, string scene = null,
        IOptionsStore options = null, IDocumentStore stats = null, ILineStore history = null, IDocumentStore journal = null)
    {
        Host = new HeadlessHost(seed, prefs, options, stats, history, journal);
        Context = GameSetup.Install(Host.Engine, settings ?? GameSettings.Defaults(), artwork);
        if (scene != null) Host.LoadScene(scene);
        Host.Step();
    }

    public GameServices Game => GameServices.Of(Host.Engine);

    public GameManagerMenu Wallet => Game.Wallet;

    /// <summary>The live table, or null when the loaded scene has none.</summary>
    public GameManager Table => Game.Table.IsLive() ? Game.Table : null;

    public void Dispose() => Host.Dispose();
}
