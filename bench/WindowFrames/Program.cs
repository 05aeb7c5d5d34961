// Window benchmarks, run under Xvfb where no display exists (bench/window-benchmarks.sh does that):
//   WindowFrames [--pairs 3] [--frames 1000]   everything, side by side with the bare Raylib-cs program, and the ratios
//   WindowFrames startup [--pairs 3]           only the start-up figures: memory, first frames, scene changes
//   WindowFrames game [--frames N] [--warmup N] [--idle N] [--manifest FILE] [--screenshot PNG] [--types]   only the game's own frames (a child run);
//                                                --types adds the types its rounds allocate, on standard error
using System.Globalization;
using DiceTable.Bench;

int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}
string Text(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
{
    Console.Error.WriteLine("WindowFrames needs a display: run bench/window-benchmarks.sh, which starts Xvfb when there is none");
    return 2;
}

if (args.Length > 0 && args[0] == "game")
{
    GameFrames.Run(Arg("--frames", 1000), Arg("--warmup", 300), Arg("--idle", 300), Text("--manifest"), Text("--screenshot"), args.Contains("--types"));
    return 0;
}

if (args.Length > 0 && args[0] == "startup") return SideBySide.RunStartUp(Arg("--pairs", 3));

return SideBySide.Run(Arg("--pairs", 3), Arg("--frames", 1000));
