using DiceTable.Game.Testing;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using Xunit.Abstractions;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>Thousands of random inputs over the whole game with every invariant checked after each one.</summary>
public class MonkeyTests
{
    readonly ITestOutputHelper output;
    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A fixed seed keeps CI repeatable; DICETABLE_MONKEY_SEED tries another.</summary>
    static int Seed => int.TryParse(Environment.GetEnvironmentVariable("DICETABLE_MONKEY_SEED"), out var s) ? s : 20250601;

    [Fact]
    public void Five_thousand_random_inputs_break_no_invariant()
    {
        int seed = Seed;
        output.WriteLine($"monkey seed {seed}");
        using var data = new TempFolder();
        using var game = new GameHost(seed: seed, prefs: new FilePreferences(data.Path, new Log()));
        var driver = new MonkeyDriver(game.Host, new MonkeyOptions { Seed = seed, Inputs = 5000 });

        MonkeyFailure failure = null;
        var worker = new Thread(() => failure = driver.Run()) { IsBackground = true };
        worker.Start();
        // A settlement that never ends would hang the frame: report where instead of waiting for ever.
        Assert.True(worker.Join(TimeSpan.FromSeconds(120)), $"the game hung at input {driver.CurrentInput} (seed {seed}); replay with --seed {seed} --inputs {driver.CurrentInput + 1}");

        output.WriteLine(driver.Figures.Describe());
        output.WriteLine(driver.Checks.Describe());
        var c = driver.Checks;
        Assert.True(failure == null, failure?.ToString());
        // A run that never reached a settlement would prove little.
        Assert.True(c.Settlements >= 3, $"only {c.Settlements} settlements");
    }

    /// <summary>A failure report is only useful if its seed and input count play the same game again.</summary>
    [Fact]
    public void The_same_seed_replays_the_same_run()
    {
        string Run(int seed)
        {
            using var data = new TempFolder();
            using var game = new GameHost(seed: seed, prefs: new FilePreferences(data.Path, new Log()));
            var driver = new MonkeyDriver(game.Host, new MonkeyOptions { Seed = seed, Inputs = 1500 });
            var trace = new System.Text.StringBuilder();
            driver.BeforeInput = input => trace.Append(input).Append('\n');
            Assert.Null(driver.Run());
            return $"{trace}{driver.Figures.Describe()}\n{driver.Checks.Describe()}\n{File.ReadAllText(data.File(FilePreferences.FileName))}";
        }

        Assert.Equal(Run(77), Run(77));
        Assert.NotEqual(Run(77), Run(78));
    }
}
