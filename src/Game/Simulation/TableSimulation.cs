using DiceTable.Game.Player;
using DiceTable.Game.Settings;
using DiceTable.Game.Table;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Simulation;

/// <summary>
/// Plays rounds of the real table headless: the real table controller, chips, count-ups, rescue and wallet, an
/// in-memory store, and a simulated player who bets by a strategy and presses the play button.
/// </summary>
public sealed class TableSimulation : IDisposable
{
    // Game time one step of a round may take before the run is called stuck: a round takes a few seconds.
    const double StuckAfterSeconds = 600;

    readonly HeadlessHost host;
    readonly GameManager table;
    readonly GameManagerMenu wallet;
    readonly BetStrategy strategy;
    readonly TableBets bets;
    readonly RtpEstimate estimate = new();
    readonly Func<bool> bettingOpen, countUpsDone, roundSettled;
    int settlementsBefore;
    long rounds, rescueRounds, rescuePasses;
    bool panelOpen;
    int openPanel;

    public SimulationClock Clock { get; }

    public TableSimulation(SimulationOptions options)
    {
        var problem = options.Validate();
        if (problem != null) throw new ArgumentException(problem, nameof(options));
        // Nobody reads a simulation's round history either: its rounds are committed as the game's are, and let go.
        host = new HeadlessHost(options.Seed, history: new Platform.Storage.UnkeptLines());
        // Nobody reads a simulation's debug log, and a million rounds of it would fill the memory.
        host.Engine.Log.RemoveSink(host.LogSink);
        GameSetup.Install(host.Engine, QuietSettings(options.Settings), options.Artwork);
        host.LoadScene(GameSetup.TableScene);
        Clock = new SimulationClock(host.Engine, options.JumpClock);
        Clock.Step();
        var game = GameServices.Of(host.Engine);
        table = game.Table;
        wallet = game.Wallet;
        if (options.Balance is int balance)
        {
            wallet.moneyDefault = balance;
            wallet.Ledger.Start(balance);
        }
        strategy = BetStrategy.Create(options.Strategy);
        bets = new TableBets(table, new SeededRandom(StrategySeed(options.Seed)));
        bettingOpen = () => table.isClosed == 2 && table.PendingMoney == 0;
        countUpsDone = () => table.PendingMoney == 0;
        roundSettled = () => table.SettlementCount > settlementsBefore;
    }

    /// <summary>The table's settings with advertising off: ads change nothing at the table, and their timers are not the table's.</summary>
    static GameSettings QuietSettings(GameSettings given)
    {
        var s = given ?? GameSettings.Defaults();
        s.ads.manager.hasBanner = false;
        s.ads.manager.hasInterstitial = false;
        s.ads.manager.hasRewardedVideo = false;
        return s;
    }

    /// <summary>A seed of its own for the player, so that the player's picks and the game's throws are not one stream.</summary>
    static int StrategySeed(int seed) => unchecked(seed * -1640531535 + 0x2545F491);

    /// <summary>Sets the table up, plays the rounds and reports.</summary>
    public static SimulationReport Run(SimulationOptions options, Action<long> progress = null, Action<RoundRecord> observe = null)
    {
        using var sim = new TableSimulation(options);
        return sim.Play(options.Rounds, progress, observe);
    }

    /// <summary>Plays the rounds and reports; <paramref name="progress"/> hears the number of rounds played now and then.</summary>
    public SimulationReport Play(long count, Action<long> progress = null, Action<RoundRecord> observe = null)
    {
        long every = Math.Clamp(count / 100, 1, 1000);
        for (long i = 1; i <= count; i++)
        {
            PlayRound(observe);
            if (progress != null && (i % every == 0 || i == count)) progress(i);
        }
        return Finish();
    }

    /// <summary>One round from betting open to its settlement; the plate then closes for the next one.</summary>
    public void PlayRound(Action<RoundRecord> observe = null)
    {
        Until(bettingOpen, "betting to open");
        if (panelOpen)
        {
            // The player sends the last round's panel away before betting again.
            table.movePopup(openPanel);
            panelOpen = false;
        }
        var ledger = wallet.Ledger;
        long staked0 = ledger.settledStakes, paid0 = ledger.payouts, refused0 = bets.Refused;
        strategy.PlaceBets(bets);
        settlementsBefore = table.SettlementCount;
        table.onClickRandomDice();
        Until(roundSettled, "the plate to lift and the round to settle");

        long staked = ledger.settledStakes - staked0, paid = ledger.payouts - paid0;
        int passes = table.LastRescuePasses;
        rounds++;
        estimate.Add(staked, paid);
        if (passes > 0) { rescueRounds++; rescuePasses += passes; }
        strategy.Settled(staked, paid, bets.Refused > refused0);
        panelOpen = true;
        openPanel = staked - paid <= 0 ? 0 : 1;
        observe?.Invoke(new RoundRecord(rounds - 1, table.result, staked, paid, passes, wallet.moneyDefault));

        table.onClickRandomDice();
    }

    /// <summary>Lets the last count-ups finish and reports.</summary>
    public SimulationReport Finish()
    {
        Until(countUpsDone, "the last count-ups to finish");
        var (low, high) = estimate.Interval;
        return new SimulationReport
        {
            rounds = rounds,
            staked = wallet.Ledger.settledStakes,
            paid = wallet.Ledger.payouts,
            rtp = estimate.Rtp,
            rtpLow = low,
            rtpHigh = high,
            rescueRounds = rescueRounds,
            rescuePasses = rescuePasses,
            refusedBets = bets.Refused,
            finalBalance = wallet.moneyDefault,
        };
    }

    void Until(Func<bool> condition, string what)
    {
        if (!Clock.RunUntil(condition, StuckAfterSeconds))
            throw new InvalidOperationException($"the table stopped: {StuckAfterSeconds} s of game time passed waiting for {what}");
    }

    public void Dispose() => host.Dispose();
}
