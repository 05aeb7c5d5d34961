using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>The game started over a data folder, with the store's own log lines kept apart from the game's.</summary>
public sealed class StoreStart : IDisposable
{
    public CapturingLogSink StoreLog { get; } = new();
    public FilePreferences Prefs { get; }
    public GameHost Game { get; }

    public StoreStart(string folder, string scene = null)
    {
        var log = new Log();
        log.AddSink(StoreLog);
        Prefs = new FilePreferences(folder, log);
        Game = new GameHost(scene, prefs: Prefs);
    }

    public int Balance => Game.Balance;
    public IEnumerable<string> GameErrors => Game.Host.LogSink.Errors;

    public void Dispose() => Game.Dispose();
}
