/*
 * Runs whole simulated games of dice and checks the totals they report against figures that can be
 * worked out by hand. The Run helper builds the options and hands each finished round to an
 * optional observer; the clock test drives a TableSimulation itself, round by round, because it
 * also needs the frame count. Seeds are fixed, so a given test meets the same throws each time.
 * Starting balances are chosen to keep the rescue either in play or out of it.
 */
using System.Text.Json;
using DiceTable.Game.Scenes;
using DiceTable.Game.Settings;
using DiceTable.Game.Simulation;
using DiceTable.Game.Table;

namespace DiceTable.Game.Tests.Simulation;

public class SimulationTests
{
    /// <summary>
    /// One artwork instance serves the runs of this class; a simulation gets it through its
    /// options.
    /// </summary>
    static readonly GameArtwork Art = new();

    static SimulationReport Run(long rounds, string strategy, int? balance = null, int seed = 1, bool jump = true,
        Action<RoundRecord> observe = null, GameSettings settings = null) =>
        TableSimulation.Run(new SimulationOptions
        {
            Rounds = rounds, Strategy = strategy, Balance = balance, Seed = seed, JumpClock = jump, Artwork = Art, Settings = settings,
        }, observe: observe);

    [Theory]
    [InlineData("single")]
    [InlineData("spread")]
    [InlineData("all")]
    [InlineData("martingale")]
    public void Jumping_the_clock_ends_like_stepping_every_frame(string strategy)
    {
        // A balance near the rescue threshold, so that rescues, refusals and count-ups all come into play.
        (SimulationReport report, List<int[]> faces, int[] record, long frames) Play(bool jump)
        {
            // Each round's faces are copied, so the list keeps them whatever later happens to
            // r.faces.
            var faces = new List<int[]>();
            using var sim = new TableSimulation(new SimulationOptions { Strategy = strategy, Balance = 8000, Seed = 5, JumpClock = jump, Artwork = Art });
            for (int i = 0; i < 150; i++) sim.PlayRound(r => faces.Add(r.faces.ToArray()));
            var report = sim.Finish();
            return (report, faces, GP.lastResult.ToArray(), sim.Clock.Frames);
        }

        var fixedSteps = Play(jump: false);
        var jumps = Play(jump: true);

        Assert.Equal(fixedSteps.report, jumps.report);
        Assert.Equal(fixedSteps.faces, jumps.faces);
        Assert.Equal(fixedSteps.record, jumps.record);
        // Jumping must need less than a quarter of the frames: against 40,000 stepped frames,
        // fewer than 10,000. Without this check the test would also pass if JumpClock did nothing.
        Assert.True(jumps.frames * 4 < fixedSteps.frames, $"{jumps.frames} frames with jumps, {fixedSteps.frames} without");
    }

    [Fact]
    public void Far_above_the_rescue_threshold_a_single_chip_returns_its_stake_on_average()
    {
        // One chance in six for each of three dice, twice the chip per match: an expected return of exactly 1.
        var report = Run(20_000, "single", balance: 1_000_000_000);
        Assert.Equal(0, report.rescueRounds);
        // 20,000 rounds of one 1,000 chip, so no bet was refused.
        Assert.Equal(20_000_000, report.staked);
        Assert.InRange(1.0, report.rtpLow!.Value, report.rtpHigh!.Value);
        // The interval must be neither empty nor too wide to mean anything. One round's return has
        // a variance of 4 * 3 * 5/36, about 1.67, so the standard error over 20,000 rounds is
        // about 0.009, and two of them on each side span about 0.037.
        Assert.InRange(report.rtpHigh!.Value - report.rtpLow!.Value, 0.01, 0.05);
        Assert.Equal(1_000_000_000 - report.staked + report.paid, report.finalBalance);
    }

    [Fact]
    public void Below_the_rescue_threshold_the_rescue_pays_more_than_the_stake()
    {
        // A chip so small against the balance that the run never climbs out of the rescue's reach.
        var settings = GameSettings.Defaults();
        settings.denominations = new[] { 10 };
        long highest = 0;
        var report = Run(300, "single", balance: 5000, observe: r => highest = Math.Max(highest, r.balance), settings: settings);
        // Checks the premise first: had the balance reached the threshold, some rounds would have
        // been played without the rescue and the return would mean less.
        Assert.True(highest < Payout.RescueThreshold, $"the balance reached {highest}");
        Assert.True(report.rescueRounds > 0);
        // Even the lower bound must exceed 1, so chance alone is a poor explanation for the gain.
        Assert.True(report.rtpLow > 1.0, $"rtp {report.rtp} from {report.rtpLow} to {report.rtpHigh}");
    }

    [Fact]
    public void A_chip_on_every_square_is_paid_back_exactly()
    {
        // Within the rescue's reach once the six chips are down; but every throw pays the stake back, so no rescue can help and none runs.
        var report = Run(200, "all", balance: 9000);
        // Each die matches one of the six squares and pays 2,000: three dice return the 6,000
        // staked. No round differs from another, so both bounds fall on 1.
        Assert.Equal((1.0, 1.0, 1.0), (report.rtp, report.rtpLow, report.rtpHigh));
        Assert.Equal(0, report.rescueRounds);
        Assert.Equal(9000, report.finalBalance);
    }

    [Fact]
    public void Martingale_doubles_after_a_loss_and_starts_again_after_a_win()
    {
        var rounds = new List<RoundRecord>();
        Run(80, "martingale", balance: 1_000_000_000, observe: rounds.Add);
        Assert.Equal(1000, rounds[0].staked);
        for (int i = 1; i < rounds.Count; i++)
        {
            var before = rounds[i - 1];
            // After losses at 1000 and 2000 the next stake is 4000; a win at any stage brings it
            // back to 1000.
            long expected = before.paid > before.staked ? 1000 : 2 * before.staked;
            Assert.Equal(expected, rounds[i].staked);
        }
        // 8000 takes three losses in a row, so the doubling was really exercised.
        Assert.Contains(rounds, r => r.staked >= 8000);
    }

    [Fact]
    public void A_broke_player_is_refused_every_chip_and_the_json_names_every_figure()
    {
        var report = Run(20, "spread", balance: 0).WithElapsed(0.5);
        // Spread tries three chips a round, so 20 rounds give 60 refusals.
        Assert.Equal(60, report.refusedBets);
        Assert.Equal(0, report.staked);
        // 20 rounds in the 0.5 seconds passed in.
        Assert.Equal(40, report.roundsPerSecond);

        using var json = JsonDocument.Parse(report.ToJson());
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "rounds", "staked", "paid", "rtp", "rtpLow", "rtpHigh", "rescueRounds", "rescuePasses", "refusedBets", "finalBalance", "roundsPerSecond" }, names);
        // With nothing staked there is no ratio to give, so rtp is null rather than 0.
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("rtp").ValueKind);
        Assert.Equal(20, json.RootElement.GetProperty("rounds").GetInt64());
    }

    [Theory]
    [InlineData("double-or-nothing", -1, 0, "unknown strategy 'double-or-nothing'; use one of: single, spread, all, martingale")]
    [InlineData("single", -1, 0, "--rounds must be 0 or more")]
    [InlineData("single", 10, -5, "--balance must be 0 or more")]
    public void Options_that_cannot_run_are_refused_with_the_reason(string strategy, long rounds, int balance, string reason)
    {
        var options = new SimulationOptions { Strategy = strategy, Rounds = rounds, Balance = balance };
        // The unknown strategy's row carries -1 rounds, replaced here so that the strategy is its
        // only fault.
        if (strategy != "single") options.Rounds = 1;
        Assert.Equal(reason, options.Validate());
    }
}
