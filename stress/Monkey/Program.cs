/*
 * Drives a headless game with seeded random input on a worker thread, while the main thread only
 * watches that the input index keeps moving. Preferences go to a temporary folder, deleted on the
 * way out. The driver reports through BeforeInput during the run and through its figures and
 * checks afterwards. The exit code is 0 when the invariants held, 1 for a failure, 2 for bad
 * arguments and 3 for a hang.
 */
using System.Diagnostics;
using DiceTable.Game;
using DiceTable.Game.Scenes;
using DiceTable.Game.Testing;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Stress;

// Seeded random input over the headless game, every invariant checked after each input.
// dotnet run --project stress/Monkey -c Release -- [--seed S] [--inputs N] [--trace-from K] [--scene NAME] [--settings FILE]
Args opts;
try { opts = new Args(args, "--seed", "--inputs", "--trace-from", "--scene", "--settings"); }
catch (ArgumentException e) { return Args.Fail(e.Message); }

int seed = opts.Seed();
int inputs = opts.Int("--inputs", 100_000);
int traceFrom = opts.Int("--trace-from", int.MaxValue);
Console.WriteLine($"seed {seed}");

var data = Directory.CreateTempSubdirectory("dicetable-monkey-").FullName;
try
{
    var options = new MonkeyOptions { Seed = seed, Inputs = inputs, StartScene = opts.Text("--scene", new MonkeyOptions().StartScene) };
    var settings = DiceTable.Game.Settings.SettingsLoader.LoadFile(opts.Text("--settings", null));
    using var game = new HeadlessGame(seed, new FilePreferences(data, new Log()), new GameArtwork(), settings);
    var driver = new MonkeyDriver(game.Host, options);
    // At least 1, because a run of fewer than 10 inputs would otherwise make the modulus below
    // divide by zero; 100,000 inputs report every 10,000.
    int tenth = Math.Max(1, inputs / 10);
    var clock = Stopwatch.StartNew();
    driver.BeforeInput = input =>
    {
        if (input.index >= traceFrom) Console.WriteLine($"  {input}");
        if (input.index > 0 && input.index % tenth == 0)
            Console.WriteLine($"{input.index} inputs, {input.index / clock.Elapsed.TotalSeconds:0} inputs/s, {game.Host.Engine.LiveObjectCount} objects, " +
                              $"{driver.Checks.Settlements} settlements");
    };

    MonkeyFailure failure = null;
    // A background thread does not keep the process alive, so returning 3 ends the program even
    // while the worker is still stuck in a frame.
    var worker = new Thread(() => failure = driver.Run(), 64 * 1024 * 1024) { IsBackground = true };
    worker.Start();
    // A frame that never ends (a settlement that loops) shows as an input that does not move on.
    int last = -2;
    // Join gives false after 30 seconds without an end; two such looks in a row at the same index
    // count as a hang.
    while (!worker.Join(TimeSpan.FromSeconds(30)))
    {
        int now = driver.CurrentInput;
        if (now == last)
        {
            // Indexes start at 0, so a hang at input 41 needs --inputs 42 to reach it again,
            // traced from 41.
            Console.WriteLine($"hung at input {now} (seed {seed}); replay with --seed {seed} --inputs {now + 1} --trace-from {now}");
            return 3;
        }
        last = now;
    }
    clock.Stop();

    Console.WriteLine(driver.Figures.Describe());
    Console.WriteLine(driver.Checks.Describe());
    Console.WriteLine($"{driver.Figures.Inputs / clock.Elapsed.TotalSeconds:0} inputs/s, {driver.Figures.Frames / clock.Elapsed.TotalSeconds:0} frames/s, " +
                      $"{clock.Elapsed.TotalSeconds:0.0} s, store writes {game.Host.Prefs.WriteCount}");
    if (failure != null)
    {
        Console.WriteLine(failure);
        return 1;
    }
    Console.WriteLine("all invariants held");
    return 0;
}
finally
{
    Directory.Delete(data, true);
}
