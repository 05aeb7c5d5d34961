using System.Globalization;
using Raylib_cs;

namespace DiceTable.Bench;

/// <summary>The smallest Raylib-cs program with a window: one text, 60 frames a second.</summary>
static class HelloWindow
{
    /// <param name="frames">Frames before the memory cue; 0 closes the window right after the first frame.</param>
    public static void Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "hello");
        Raylib.SetTargetFPS(60);
        int last = frames == 0 ? 1 : frames + 30;
        for (int frame = 1; frame <= last && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText("Hello, world", 520, 340, 40, Color.DarkGray);
            Raylib.EndDrawing();
            if (frame == 1) Say(string.Format(CultureInfo.InvariantCulture, "first frame {0:0} ms after the process started", StartClock.SinceProcessStart()));
            // The benchmark reads the resident memory when this line arrives; the window keeps running meanwhile.
            if (frame == frames && frames > 0) Say($"frame {frames}");
        }
        Raylib.CloseWindow();
    }

    static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
