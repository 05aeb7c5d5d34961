/*
 * Checks a running headless game from outside and returns the first problem found as text, or
 * null. A driver calls AfterFrame after each frame and AfterInput after each input; the latter
 * runs the frame checks first, then the object count and the store file. The checks compare the
 * wallet, the live table, the engine and the log with values remembered from earlier calls, so
 * skipped frames make the per-frame rules inexact. Along the way they gather the totals that
 * Describe prints.
 */
using DiceTable.Game.Table;
using DiceTable.Game.Player;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Testing;

/// <summary>
/// What must hold whatever the player does: no error in the log, no money made up or lost, no negative balance
/// from betting, every settlement finished in its frame, no round stuck, objects bounded, the store file parses
/// and holds the last committed balance. Each check returns the problem, or null.
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Closing and shaking take 2 s, lifting 0.8 s; a round part that lasts much longer is stuck.</summary>
    public const double MaxClosingSeconds = 3.0;
    public const double MaxLiftingSeconds = 1.5;

    readonly HeadlessHost host;
    readonly LogWatch log;
    readonly string storePath;
    public int MaxExtraObjects { get; set; } = 500;

    /// <summary>
    /// The table seen at the last check and its settlement count then; Settlement keeps both up to
    /// date and Stuck relies on them.
    /// </summary>
    GameManager table;
    int tableSettlements;
    /// <summary>
    /// Host times at which the current closing or lifting was first seen; -1 means none is under
    /// way.
    /// </summary>
    double closingSince = -1, liftingSince = -1;
    /// <summary>
    /// Starts at -1, which differs from a real load count, so the first object check takes a
    /// baseline.
    /// </summary>
    int sceneLoads = -1;
    int sceneBaseline;

    public long Settlements { get; private set; }
    public long RescuePasses { get; private set; }
    public int MaxRescuePasses { get; private set; }
    public int PeakObjects { get; private set; }
    public int PeakExtraObjects { get; private set; }
    public long StoreReads { get; private set; }
    /// <summary>
    /// The two limits start at the opposite extremes so that the first balance replaces both.
    /// </summary>
    public int MinBalance { get; private set; } = int.MaxValue;
    public int MaxBalance { get; private set; } = int.MinValue;

    public string Describe() =>
        $"settlements {Settlements}, rescue passes {RescuePasses} (max {MaxRescuePasses}), peak objects {PeakObjects} (+{PeakExtraObjects} over the scene's start), " +
        $"balance {MinBalance}..{MaxBalance}, store reads {StoreReads}";

    public GameInvariants(HeadlessHost host, LogWatch log)
    {
        this.host = host;
        this.log = log;
        // Null when the preferences are not kept in a file; the store check is then skipped.
        storePath = (host.Prefs as FilePreferences)?.FilePath;
    }

    /// <summary>The checks cheap enough for every frame.</summary>
    public string AfterFrame()
    {
        // The order matters: Settlement picks up the current table before Stuck looks at it. The
        // first problem ends the chain, so the checks after it do not run in that call.
        return Errors() ?? Ledger() ?? Balance() ?? Settlement() ?? Stuck();
    }

    /// <summary>Every check, after each input.</summary>
    public string AfterInput()
    {
        return AfterFrame() ?? Objects() ?? Store();
    }

    string Errors()
    {
        // Reports the first new error and clears the whole list, so the same errors are not
        // reported again on the next call.
        if (log.NewErrors.Count == 0) return null;
        var line = log.NewErrors[0];
        log.NewErrors.Clear();
        return "error in the log: " + line;
    }

    string Ledger()
    {
        var wallet = GameManagerMenu.initGMM;
        // With a start of 1000, payouts of 200, settled stakes of 100 and no grants, the committed
        // balance must be 1100.
        long expected = wallet.Ledger.Expected;
        int committed = wallet.CommittedBalance;
        return committed == expected ? null
            : $"ledger broken: committed balance {committed} but start {wallet.Ledger.startBalance} + payouts {wallet.Ledger.payouts} - stakes {wallet.Ledger.settledStakes} + grants {wallet.Ledger.grants} = {expected}";
    }

    string Balance()
    {
        var wallet = GameManagerMenu.initGMM;
        int balance = wallet.moneyDefault;
        MinBalance = Math.Min(MinBalance, balance);
        MaxBalance = Math.Max(MaxBalance, balance);
        // A game that started below 0 can be negative without any bet causing it, so only the
        // lowest and highest balance are recorded.
        if (wallet.Ledger.startBalance < 0) return null;
        return balance >= 0 && wallet.CommittedBalance >= 0 ? null
            : $"balance below 0: balance {balance}, committed {wallet.CommittedBalance}";
    }

    string Settlement()
    {
        var live = GameManager.instance.IsLive() ? GameManager.instance : null;
        if (live != table)
        {
            // A table seen for the first time may have settled already (checks that run once a round).
            table = live;
            tableSettlements = live?.SettlementCount ?? 0;
            Settlements += tableSettlements;
            // Times taken from the previous table would make a new one look stuck.
            closingSince = liftingSince = -1;
            return null;
        }
        if (table == null) return null;
        // Settlements since the last check: 0 is the usual case, 1 a round just settled, and more
        // than 1 is a problem.
        int done = table.SettlementCount - tableSettlements;
        if (done == 0) return null;
        // Moved on before the checks below, so a faulty settlement is counted and reported once.
        tableSettlements = table.SettlementCount;
        Settlements += done;
        RescuePasses += table.LastRescuePasses;
        MaxRescuePasses = Math.Max(MaxRescuePasses, table.LastRescuePasses);
        if (done > 1) return $"{done} settlements in one frame";
        if (table.LastRescuePasses > Payout.MaxRescuePasses) return $"the rescue ran {table.LastRescuePasses} passes";
        if (table.lsMoneyDatcuoc.Count != 0) return $"{table.lsMoneyDatcuoc.Count} chips still recorded after the settlement";
        if (table.result.Count != 3) return $"the settled round has {table.result.Count} faces";
        if (table.isClosed != 0) return $"round state {table.isClosed} after the settlement";
        return null;
    }

    string Stuck()
    {
        if (table == null) return null;
        double now = host.Time;
        // Keeps the first time the state was seen while it lasts and forgets it when it ends.
        // Closing seen at 10.0 s and still going at 13.1 s gives 3.1 s, over the limit of 3.0.
        closingSince = table.isClosed == 1 ? (closingSince < 0 ? now : closingSince) : -1;
        liftingSince = table.IsLifting ? (liftingSince < 0 ? now : liftingSince) : -1;
        if (closingSince >= 0 && now - closingSince > MaxClosingSeconds) return $"the round has been closing for {now - closingSince:0.00} s";
        if (liftingSince >= 0 && now - liftingSince > MaxLiftingSeconds) return $"the plate has been lifting for {now - liftingSince:0.00} s";
        return null;
    }

    string Objects()
    {
        var engine = host.Engine;
        int count = engine.LiveObjectCount;
        // After a scene load the count at this check becomes the new baseline. With 120 objects
        // then and 650 later, 530 are extra, over the default bound of 500.
        if (engine.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = engine.Scenes.LoadCount;
            sceneBaseline = count;
        }
        int extra = count - sceneBaseline;
        PeakObjects = Math.Max(PeakObjects, count);
        PeakExtraObjects = Math.Max(PeakExtraObjects, extra);
        return extra <= MaxExtraObjects ? null
            : $"{count} live objects, {extra} more than the scene '{engine.Scenes.ActiveScene}' started with (bound {MaxExtraObjects})";
    }

    string Store()
    {
        if (storePath == null) return null;
        StoreReads++;
        var values = StoreFile.Read(storePath, out var problem);
        if (values == null) return $"the store {storePath} does not parse: {problem}";
        // Until the log has seen a commit, the file must hold the starting balance.
        int expected = log.LastCommitted ?? (int)GameManagerMenu.initGMM.Ledger.startBalance;
        // A missing Money entry leaves stored at its default, which then goes through the same
        // comparison.
        values.TryGetValue("Money", out var stored);
        return stored == expected ? null : $"the store holds Money {stored} but the last committed balance is {expected}";
    }
}
