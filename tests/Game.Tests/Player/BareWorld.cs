using DiceTable.Game.Player;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Player;

/// <summary>An engine with a started wallet and two empty scenes, but no profile: the lookup's own paths show.</summary>
public sealed class BareWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public GameManagerMenu Wallet { get; }

    public BareWorld(IPreferences prefs = null, Action<Platform.Engine> sceneB = null)
    {
        Host = new HeadlessHost(prefs: prefs);
        var engine = Host.Engine;
        engine.Scenes.Register("A", _ => engine.CreateObject("a"));
        engine.Scenes.Register("B", e => { e.CreateObject("b"); sceneB?.Invoke(e); });
        engine.Scenes.LoadNow("A");
        var wallet = engine.CreateObject("Wallet");
        engine.KeepAcrossLoads(wallet);
        Wallet = wallet.AddComponent<GameManagerMenu>();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
