using System.Diagnostics;
using DiceTable.Reliability;
using DiceTable.Stress;

// Starts the real executable headless on rounds with bets and grants, SIGKILLs it at a random moment, checks the store, repeats.
// dotnet run --project stress/KillHarness -c Release -- [--kills N] [--seed S] [--max-delay-ms MS] [--trace] [--write-script FILE]
Args opts;
try { opts = new Args(args, "--kills", "--seed", "--max-delay-ms", "--trace", "--write-script"); }
catch (ArgumentException e) { return Args.Fail(e.Message); }

int seed = opts.Seed();
if (opts.Has("--write-script"))
{
    // The rounds the killed runs play, to run or read by hand.
    File.WriteAllText(opts.Text("--write-script", "rounds.txt"), KillHarness.RoundsScript(new Random(seed), 40, ScriptLayout.Read()));
    return 0;
}
int kills = opts.Int("--kills", 1000);
Console.WriteLine($"seed {seed}, kills {kills}");

var folder = Directory.CreateTempSubdirectory("dicetable-kill-").FullName;
try
{
    var harness = new KillHarness(KillHarness.BesideMe, Path.Combine(folder, "data"), seed, opts.Has("--trace") ? Console.Out : null)
    {
        MaxKillDelay = TimeSpan.FromMilliseconds(opts.Int("--max-delay-ms", 1200)),
    };
    var clock = Stopwatch.StartNew();
    int tenth = Math.Max(1, kills / 10);
    string problem = null;
    int done = 0;
    for (; done < kills && problem == null; done++)
    {
        problem = harness.KillOnce();
        if ((done + 1) % tenth == 0) Console.WriteLine($"{done + 1} runs, {clock.Elapsed.TotalSeconds:0} s: {harness.Figures}");
    }
    Console.WriteLine(harness.Figures);
    var leftovers = harness.LeftoversAfterRestart();
    Console.WriteLine($"temporary files left after the next start: {leftovers.Length}" + (leftovers.Length > 0 ? $" ({string.Join(", ", leftovers)})" : ""));
    Console.WriteLine($"{done} runs in {clock.Elapsed.TotalSeconds:0.0} s");
    if (problem != null)
    {
        Console.WriteLine("FAILED " + problem);
        return 1;
    }
    return harness.Figures.Losses == 0 && harness.Figures.Corruptions == 0 && leftovers.Length == 0 ? 0 : 1;
}
finally
{
    Directory.Delete(folder, true);
}
