// Bytes allocated on the main thread by the game itself, headless: the idle table, a round without chips,
// a full round with bets, played through the same taps as a player. Run with -c Release.
using DiceTable.Bench;
using DiceTable.Game;
using DiceTable.Game.Scenes;
using DiceTable.Game.Settings;
using DiceTable.Game.Table;
using DiceTable.Game.Testing;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.UI;

const int IdleFrames = 10_000;
const int Rounds = 200;

Measure.Header("Game allocation benchmark (headless, 1/60 s frames)");
var art = new GameArtwork();

// A throwaway table first, so that the measured one runs optimised code.
using (var spare = new Table(art)) Measure.WarmUp(() => spare.PlayRound(3), 1.5);

using var table = new Table(art);
table.PlayRound(3);
table.WaitForBetting();

var idle = Measure.Frames(IdleFrames, table.Frame);
Measure.Row("idle table (betting open)", idle);
Console.WriteLine("    goal: 0 B a frame");

var plain = table.MeasureRounds(Rounds, chips: 0);
Console.WriteLine($"  round without chips                        {plain.bytes / (double)Rounds,12:N0} bytes per round   {plain.frames / Rounds} frames, {plain.BytesPerFrame:N1} B/frame   gen0 {plain.gen0} gen1 {plain.gen1} gen2 {plain.gen2}");
var betting = table.MeasureRounds(Rounds, chips: 3);
Console.WriteLine($"  round with 3 chips                         {betting.bytes / (double)Rounds,12:N0} bytes per round   {betting.frames / Rounds} frames, {betting.BytesPerFrame:N1} B/frame   gen0 {betting.gen0} gen1 {betting.gen1} gen2 {betting.gen2}");
Console.WriteLine($"    goal: a settled round with 3 chips at most 1,024 bytes headless (4 KB in the window: bench/window-benchmarks.sh)");
Console.WriteLine($"  one chip (3-chip round less a bare round) {(betting.bytes - plain.bytes) / (3.0 * Rounds),5:N0} bytes");

if (args.Contains("--long"))
{
    // The simulation's own table, one chip a round as `simulate` plays: the managed heap after a full collection.
    const long LongRounds = 1_000_000, Settled = 100_000;
    using var sim = new DiceTable.Game.Simulation.TableSimulation(new DiceTable.Game.Simulation.SimulationOptions { Seed = 1, Artwork = art });
    for (long i = 0; i < Settled; i++) sim.PlayRound();
    long heap0 = GC.GetTotalMemory(forceFullCollection: true);
    int faces0 = GP.lastResult.Capacity;
    for (long i = Settled; i < LongRounds; i++) sim.PlayRound();
    long heap1 = GC.GetTotalMemory(forceFullCollection: true);
    long faces = (GP.lastResult.Capacity - (long)faces0) * sizeof(int);
    Console.WriteLine($"  managed heap after {Settled:N0} rounds {heap0 / 1e6:N1} MB, after {LongRounds:N0} {heap1 / 1e6:N1} MB: grew {(heap1 - heap0) / 1e6:N2} MB");
    Console.WriteLine($"    of which the record of drawn faces (GP.lastResult, {GP.lastResult.Count:N0} faces, every face since the start) {faces / 1e6:N2} MB;" +
                      $" the rest {(heap1 - heap0 - faces) / 1e6:N2} MB (goal under 1 MB)");
}

if (args.Contains("--types"))
{
    // Enough rounds for a few hundred of the runtime's allocation ticks.
    const int SampledRounds = 3000;
    using var types = new AllocationTypes();
    types.Begin();
    table.MeasureRounds(SampledRounds, chips: 3);
    types.End();
    Console.WriteLine($"  by type, sampled over {SampledRounds:N0} rounds with 3 chips:");
    types.Print(SampledRounds, "round");
}

/// <summary>The game in a headless host, driven by taps on the real buttons.</summary>
sealed class Table : IDisposable
{
    readonly HeadlessGame game;
    readonly GameManager gm;
    // Made once: a lambda that captures allocates at every call, and the bench would count its own garbage.
    readonly Func<bool> bettingOpen, settledAndShown;
    int settledBefore;
    int nextFace;

    HeadlessHost host => game.Host;

    public Table(GameArtwork art)
    {
        var settings = GameSettings.Defaults();
        // The table alone: an interstitial after every win would cover it, and its card is the ads' allocation, not the table's.
        settings.ads.manager.hasInterstitial = false;
        // A player's history is a file, kept on the disk, not in memory; the test store would count the record it keeps.
        game = new HeadlessGame(7, null, art, settings, GameSetup.TableScene, history: new DiceTable.Platform.Storage.UnkeptLines());
        // A player's run logs to a file at most; the test host's capturing sink would count its own lists here.
        host.Engine.Log.RemoveSink(host.LogSink);
        gm = game.Table;
        bettingOpen = () => gm.isClosed == 2 && gm.PendingMoney == 0;
        settledAndShown = () => gm.SettlementCount > settledBefore && gm.PendingMoney == 0 && gm.pnlColorDark.activeSelf;
    }

    public void Frame() => host.Step();

    public void WaitForBetting() => Until(bettingOpen);

    void Until(Func<bool> done)
    {
        if (!host.RunUntil(done, 60)) throw new InvalidOperationException("the table did not get there in a minute of game time");
    }

    /// <summary>From betting open to betting open again: chips, lift, settlement, count-ups, close, shake, draw.</summary>
    public long PlayRound(int chips)
    {
        WaitForBetting();
        long frames = host.Engine.FrameCount;
        for (int i = 0; i < chips; i++) host.Click(gm.lsBtnDatcuoc[nextFace++ % 6]);
        settledBefore = gm.SettlementCount;
        Press(gm.btnPlay.gameObject);
        Until(settledAndShown);
        // The player closes the panel, then starts the next round.
        var panel = MathF.Abs(gm.pnlWin.transform.localPosition.X) < 1f ? gm.pnlWin : gm.pnlLose;
        Press(panel.transform.Find("btnClose").gameObject);
        Press(gm.btnPlay.gameObject);
        WaitForBetting();
        return host.Engine.FrameCount - frames;
    }

    void Press(DiceTable.Platform.Scene.GameObject button)
    {
        var r = host.Click(button);
        if (r.outcome != ClickOutcome.Clicked) throw new InvalidOperationException($"the tap on {button.name} did not click: {r}");
    }

    public Sample MeasureRounds(int rounds, int chips)
    {
        // Keeps the balance far from the rescue, which would change what a round does.
        GameManagerMenuBalance(1_000_000);
        var probe = Measure.Start();
        long frames = 0;
        for (int i = 0; i < rounds; i++) frames += PlayRound(chips);
        return probe.Stop(frames);
    }

    static void GameManagerMenuBalance(int value) => DiceTable.Game.Player.GameManagerMenu.initGMM.moneyDefault = value;

    public void Dispose() => game.Dispose();
}
