using DiceTable.Platform.Scene;

namespace DiceTable.Game.Stats;

/// <summary>
/// The player's statistics, kept in stats.json beside the game's data and written at each round's commit (with
/// the balance and the round's history line), never more often. A watched video is counted at once and reaches the file with the next round (or
/// when the game quits). A missing file (a first start) starts a fresh record; a damaged one starts one with a warning and is set
/// aside first, never written over.
/// </summary>
public sealed class StatsRecord : Component
{
    public const string ObjectName = "StatsRecord";

    StatsWriter writer = new(null);
    bool unsaved;

    public PlayStats Stats { get; private set; } = new();

    /// <summary>The record of a game built with the bootstrap, or null (a table tested alone).</summary>
    public static StatsRecord Find(Platform.Engine engine) => engine?.FindFirstActive<StatsRecord>();

    protected override void OnCreated() => Load();

    void Load()
    {
        var store = Engine.Stats;
        if (!store.TryRead(out var text, out var problem))
        {
            if (problem == null) Log.Info($"statistics: no {StatsFile.FileName} yet; a fresh record starts");
            else Fresh($"cannot be read ({problem})");
            return;
        }
        var stats = StatsFile.Parse(text, out var parsed, out problem);
        if (stats == null)
        {
            Fresh($"is damaged ({problem})");
            return;
        }
        Stats = stats;
        writer = new StatsWriter(parsed);
    }

    void Fresh(string why)
    {
        var aside = Engine.Stats.KeepAside();
        Log.Warning($"statistics: {StatsFile.FileName} {why}; a fresh record starts" +
                    (aside != null ? $"; the old file is kept as {aside}" : ""));
    }

    /// <summary>
    /// A settled round, counted at its commit: the document as it now stands, for the commit to write together
    /// with the balance and the round's history line (then <see cref="Written"/>); null when nothing changed and
    /// nothing waits to be written.
    /// </summary>
    /// <param name="document">The document as UTF-8, valid until the record is rendered again.</param>
    public bool AddRound(long stake, long paid, bool rescued, int balanceAfter, out ReadOnlySpan<byte> document, long nonce = -1)
    {
        document = default;
        bool counted = Stats.AddRound(stake, paid, rescued, balanceAfter);
        if (counted && nonce >= 0) Stats.lastRound = nonce;
        if (!counted && !unsaved) return false;
        unsaved = true;
        document = writer.Render(Stats);
        return true;
    }

    /// <summary>
    /// A round whose commit a crash cut short: counted and written unless the file already counts it (its nonce is
    /// not after the last one counted).
    /// </summary>
    public void FinishRound(long nonce, long stake, long paid, bool rescued, int balanceAfter)
    {
        if (nonce <= Stats.lastRound) return;
        if (AddRound(stake, paid, rescued, balanceAfter, out _, nonce)) Save();
    }

    /// <summary>The document <see cref="AddRound"/> gave is on the disk.</summary>
    public void Written() => unsaved = false;

    /// <summary>A round counted and written at once (a table without the round book).</summary>
    public void RecordRound(long stake, long paid, bool rescued, int balanceAfter)
    {
        if (AddRound(stake, paid, rescued, balanceAfter, out _)) Save();
    }

    /// <summary>A rewarded video that gave its reward.</summary>
    public void RecordVideoWatched()
    {
        Stats.AddVideo();
        unsaved = true;
    }

    void Save()
    {
        Engine.Stats.Write(writer.Render(Stats));
        unsaved = false;
    }

    protected override void OnApplicationQuit()
    {
        if (unsaved) Save();
    }
}
