/*
 * Plays a long run of betting rounds on the headless table scene and prints how objects, heap and
 * store writes develop. Soak does the playing and hands each sample to OnSample as it is taken;
 * its Samples, Player and Checks are read after Run returns. Preferences live in a temporary
 * folder, deleted on the way out. The exit code is 0 for a clean run, 1 when Run returns a problem
 * and 2 for bad arguments.
 */
using System.Diagnostics;
using DiceTable.Game;
using DiceTable.Game.Scenes;
using DiceTable.Game.Testing;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Stress;

// Rounds with bets on the headless table; objects, heap after a full collection and store writes at every tenth.
// dotnet run --project stress/Soak -c Release -- [--rounds N] [--seed S] [--reload-every K]
Args opts;
try { opts = new Args(args, "--rounds", "--seed", "--reload-every"); }
catch (ArgumentException e) { return Args.Fail(e.Message); }

int seed = opts.Seed();
int rounds = opts.Int("--rounds", 100_000);
Console.WriteLine($"seed {seed}, rounds {rounds}");

var data = Directory.CreateTempSubdirectory("dicetable-soak-").FullName;
try
{
    using var game = new HeadlessGame(seed, new FilePreferences(data, new Log()), new GameArtwork(), scene: GameSetup.TableScene);
    var soak = new Soak(game.Host, seed) { ReloadEvery = opts.Int("--reload-every", 50) };
    var clock = Stopwatch.StartNew();
    soak.OnSample = s => Console.WriteLine($"{s}  ({clock.Elapsed.TotalSeconds:0.0} s)");
    var problem = soak.Run(rounds);
    clock.Stop();

    var first = soak.Samples[0];
    // Index 0 is the start, so index 2 is the second tenth; a run that left only two samples falls
    // back to index 1. The heap difference printed below counts from here, which keeps growth
    // during the first two tenths out of it.
    var second = soak.Samples[Math.Min(2, soak.Samples.Count - 1)];
    var last = soak.Samples[^1];
    Console.WriteLine($"rounds {soak.Player.Rounds}, chips {soak.Player.Chips}, grants {soak.Player.Grants}, {soak.Player.Rounds / clock.Elapsed.TotalSeconds:0} rounds/s, " +
                      $"{game.Host.Engine.FrameCount} frames in {clock.Elapsed.TotalSeconds:0.0} s");
    Console.WriteLine(soak.Checks.Describe());
    Console.WriteLine($"objects {first.liveObjects} at start, {second.liveObjects} at the second tenth, {last.liveObjects} at the end");
    Console.WriteLine($"heap {first.heapBytes / 1024.0:0.0} KiB at start, {second.heapBytes / 1024.0:0.0} KiB at the second tenth, {last.heapBytes / 1024.0:0.0} KiB at the end " +
                      $"({(last.heapBytes - second.heapBytes) / 1024.0:+0.0;-0.0} KiB)");
    Console.WriteLine($"store writes {last.storeWrites}");
    // Checked only after the figures are printed, so a failed run still shows its samples and
    // totals.
    if (problem != null)
    {
        Console.WriteLine("FAILED " + problem);
        return 1;
    }
    return 0;
}
finally
{
    Directory.Delete(data, true);
}
