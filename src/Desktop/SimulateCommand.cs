/*
 * Declares the simulate command and carries it out. Create ties each option to a parser or
 * validator that reports bad values as parse errors, and its action packs the good ones into
 * SimulationOptions for Run. Run builds a TableSimulation, plays the rounds with or without a
 * progress bar, and writes the report as text or JSON. Set-up and play are timed apart, and only
 * the play time goes into the report.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using DiceTable.Game.Simulation;
using Spectre.Console;

namespace DiceTable.Desktop;

/// <summary>
/// <c>dicetable simulate</c>: rounds of the real table played headless, as fast as the machine allows, and a report
/// of what they staked and paid. A progress bar on a terminal; none when the output goes to a file or a pipe.
/// </summary>
internal static class SimulateCommand
{
    public static Command Create()
    {
        var rounds = new Option<long>("--rounds") { Description = "rounds to play", HelpName = "N", Required = true, CustomParser = ParseRounds };
        var seed = new Option<int?>("--seed") { Description = "seed of the game's random service (random when not given)", HelpName = "S", CustomParser = ParseSeed };
        var strategy = new Option<string>("--strategy")
        {
            Description = $"how the player bets: {string.Join(", ", BetStrategy.Names)}",
            HelpName = "NAME",
            DefaultValueFactory = _ => "single",
        };
        // BetStrategy.Create serves as the test of the name here: null means unknown, and the
        // strategy it makes is dropped. An unset option is checked by its default, "single".
        strategy.Validators.Add(r =>
        {
            string name = r.GetValueOrDefault<string>();
            if (BetStrategy.Create(name) == null) r.AddError($"--strategy {name}: use one of {string.Join(", ", BetStrategy.Names)}");
        });
        // The 100000 in this description and the one Run prints are separate literals, so change
        // them together.
        var balance = new Option<int?>("--balance") { Description = "balance at the first round (default 100000)", HelpName = "B", CustomParser = ParseBalance };
        var json = new Option<bool>("--json") { Description = "print the report as one JSON object" };

        var command = new Command("simulate", "Play rounds of the table headless and report the return to player.");
        foreach (var option in new Option[] { rounds, seed, strategy, balance, json }) command.Options.Add(option);
        // Seed and balance are nullable so that a given 0 differs from an option left out. A
        // missing seed is drawn here, not deeper down, so that Run can print the one used and the
        // run can be repeated. A missing balance stays null.
        command.SetAction(r => Run(new SimulationOptions
        {
            Rounds = r.GetValue(rounds),
            Seed = r.GetValue(seed) ?? System.Random.Shared.Next(),
            Strategy = r.GetValue(strategy),
            Balance = r.GetValue(balance),
        }, r.GetValue(json), r.InvocationConfiguration.Output ?? Console.Out, r.InvocationConfiguration.Error ?? Console.Error));
        return command;
    }

    private static int Run(SimulationOptions options, bool json, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var setUp = Stopwatch.StartNew();
            using var sim = new TableSimulation(options);
            setUp.Stop();
            var play = Stopwatch.StartNew();
            // Both branches play the same number of rounds on the same simulation; the bar only
            // adds a callback.
            var report = ShowsProgress(stdout) ? PlayWithProgressBar(sim, options.Rounds) : sim.Play(options.Rounds);
            play.Stop();
            report = report.WithElapsed(play.Elapsed.TotalSeconds);
            // JSON mode leaves out the heading and timing lines, so standard output holds the
            // report's JSON alone.
            if (json)
            {
                stdout.WriteLine(report.ToJson());
                return ExitCodes.Ok;
            }
            var c = CultureInfo.InvariantCulture;
            // The invariant culture keeps the output the same on every machine: 100000 prints as
            // 100,000.
            stdout.WriteLine(string.Format(c, "strategy {0}, seed {1}, starting balance {2:N0}", options.Strategy, options.Seed, options.Balance ?? 100000));
            stdout.WriteLine(report.ToText());
            stdout.WriteLine(string.Format(c, "set-up {0:0.00} s, rounds {1:0.00} s", setUp.Elapsed.TotalSeconds, play.Elapsed.TotalSeconds));
            return ExitCodes.Ok;
        }
        catch (InvalidOperationException e)
        {
            // Covers both the construction of the simulation and the play. Other exception types
            // pass through to the caller.
            stderr.WriteLine($"dicetable simulate: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>Only on a terminal: a bar in a file or a pipe would be noise in the report.</summary>
    private static bool ShowsProgress(TextWriter stdout) =>
        ReferenceEquals(stdout, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    /// <summary>
    /// Start runs its callback to the end before it returns, so report is set by the time it is
    /// handed back. AutoClear removes the bar before Run writes the report.
    /// </summary>
    private static SimulationReport PlayWithProgressBar(TableSimulation sim, long rounds)
    {
        SimulationReport report = null;
        AnsiConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                // With 0 rounds the maximum is 1, which avoids a bar of 0 out of 0; the last
                // assignment then fills it.
                var task = ctx.AddTask("rounds", maxValue: Math.Max(1, rounds));
                report = sim.Play(rounds, played => task.Value = played);
                task.Value = task.MaxValue;
            });
        return report;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5", "1,000" and a number too large for long
    /// all fail. The 0 returned after an error only satisfies the signature; the added error is
    /// what rejects the command line.
    /// </summary>
    private static long ParseRounds(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return n;
        result.AddError($"--rounds {text}: expected a whole number of rounds, 0 or more");
        return 0;
    }

    /// <summary>
    /// The leading sign is allowed here, unlike for rounds and balance: "-7" is a valid seed.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        result.AddError($"--seed {text}: expected a whole number from {int.MinValue} to {int.MaxValue}");
        return null;
    }

    /// <summary>
    /// Digits only, so a negative balance is refused. Null would also mean "not given", and the
    /// added error is what tells the two apart.
    /// </summary>
    private static int? ParseBalance(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        result.AddError($"--balance {text}: expected a whole number from 0 to {int.MaxValue}");
        return null;
    }
}
