// The bare Raylib-cs comparator of the window benchmarks. No engine, no game.
//   RaylibBare hello [--frames 300]              a hello-world window at 60 fps (0: closes after the first frame): prints when its first frame was
//                                                presented and when it reaches the frame count (for start-up and memory)
//   RaylibBare frames MANIFEST [--frames 1000]   draws the primitives of a manifest uncapped and prints CPU time per frame
using System.Diagnostics;
using System.Globalization;
using DiceTable.Bench;

var mode = args.Length > 0 ? args[0] : "hello";
int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

switch (mode)
{
    case "hello":
        HelloWindow.Run(Arg("--frames", 300));
        return 0;
    case "frames" when args.Length > 1:
        int shot = Array.IndexOf(args, "--screenshot");
        BareFrames.Run(DrawManifest.Load(args[1]), Arg("--frames", 1000), Arg("--warmup", 120), shot > 0 && shot + 1 < args.Length ? args[shot + 1] : null);
        return 0;
    default:
        Console.Error.WriteLine("usage: RaylibBare hello [--frames N] | RaylibBare frames MANIFEST [--frames N] [--warmup N] [--screenshot PNG]");
        return 2;
}

static class StartClock
{
    /// <summary>Milliseconds since the process started, as the game measures its own first frame.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
