/*
 * Runs the `simulate` command in a separate process and judges it by exit code, stdout and stderr
 * alone. One test starts the same seeded run twice, checks the report's arithmetic on the first
 * and then compares the two reports. The other feeds in options that must be refused, with nothing
 * on stdout.
 */
using System.Text.Json;

namespace DiceTable.Desktop.Tests;

/// <summary>`dicetable simulate` through the real executable: the report, and refusals of what cannot run.</summary>
public class SimulateCommandTests
{
    [Fact]
    public void A_seeded_run_prints_one_json_object_and_no_progress_bar_into_a_pipe()
    {
        string[] args = { "simulate", "--rounds", "300", "--seed", "4", "--strategy", "spread", "--balance", "20000", "--json" };
        var first = DicetableProcess.Run(args);
        var again = DicetableProcess.Run(args);

        Assert.Equal(0, first.ExitCode);
        var line = Assert.Single(first.StdoutLines);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(300, root.GetProperty("rounds").GetInt64());
        // The spread strategy stakes 3 000 a round here, so 300 rounds come to 900 000, far above
        // the 20 000 starting balance: winnings are staked again.
        Assert.Equal(900_000, root.GetProperty("staked").GetInt64());
        // The money must add up: start minus stakes plus payouts, with nothing else entering the
        // final balance.
        Assert.Equal(20000 - 900_000 + root.GetProperty("paid").GetInt64(), root.GetProperty("finalBalance").GetInt64());
        Assert.True(root.GetProperty("roundsPerSecond").GetDouble() > 0);
        // The same seed plays the same rounds; only the speed may differ.
        using var second = JsonDocument.Parse(Assert.Single(again.StdoutLines));
        // Raw JSON text is compared, so rtp must match digit for digit with no floating-point
        // tolerance.
        foreach (var name in new[] { "paid", "rtp", "rescueRounds", "finalBalance" })
            Assert.Equal(root.GetProperty(name).GetRawText(), second.RootElement.GetProperty(name).GetRawText());
    }

    /// <summary>
    /// The last case is refused for what it omits: a seed without a number of rounds.
    /// </summary>
    [Theory]
    [InlineData("--rounds 10 --strategy lucky", "--strategy lucky: use one of single, spread, all, martingale")]
    [InlineData("--rounds 10 --balance -5", "--balance -5: expected a whole number from 0")]
    [InlineData("--rounds many", "--rounds many: expected a whole number of rounds")]
    [InlineData("--seed 3", "--rounds")]
    public void Bad_options_print_the_problem_and_the_simulate_usage(string options, string problem)
    {
        // Splitting at each space makes every word its own argument, so a case's values cannot
        // contain spaces themselves.
        var r = DicetableProcess.Run(new[] { "simulate" }.Concat(options.Split(' ')));

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(problem, r.Stderr);
        Assert.Contains("dicetable simulate [options]", r.Stderr);
        Assert.Equal("", r.Stdout);
    }
}
