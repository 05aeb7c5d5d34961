using System.Diagnostics;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Real frame time for the engine's clock, and the 60 fps cap. The shell paces frames itself (Raylib's own cap
/// is off) so that it can tell the work of a frame from the wait after it.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>A stall (a dragged window, a slow disk) never turns into one huge step.</summary>
    public const float MaxStep = 0.1f;

    private readonly double frameSeconds;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double frameStart = -1;

    public int Frames { get; private set; }
    public double TotalWorkSeconds { get; private set; }
    public double MaxWorkSeconds { get; private set; }
    public double LastWorkSeconds { get; private set; }
    /// <summary>Frames after the first few, which load textures and (under software GL) compile shaders.</summary>
    public int WarmFrames { get; }
    private double warmWorkSeconds;

    public FramePacer(int fps, int warmFrames = 30)
    {
        frameSeconds = fps > 0 ? 1.0 / fps : 0;
        WarmFrames = warmFrames;
    }

    /// <summary>Starts a frame; the time since the previous one, clamped (one nominal frame for the first).</summary>
    public float BeginFrame()
    {
        double now = watch.Elapsed.TotalSeconds;
        float dt = frameStart < 0 ? (float)(frameSeconds > 0 ? frameSeconds : 1.0 / 60) : (float)(now - frameStart);
        frameStart = now;
        return Math.Clamp(dt, 0f, MaxStep);
    }

    /// <summary>Ends a frame after its buffers were swapped: records its work and waits out the rest of it.</summary>
    public void EndFrame()
    {
        double work = watch.Elapsed.TotalSeconds - frameStart;
        Frames++;
        LastWorkSeconds = work;
        TotalWorkSeconds += work;
        if (work > MaxWorkSeconds) MaxWorkSeconds = work;
        if (Frames > WarmFrames) warmWorkSeconds += work;
        double rest = frameSeconds - work;
        if (rest > 0) Raylib.WaitTime(rest);
    }

    public double MeanWorkMs => Frames == 0 ? 0 : TotalWorkSeconds * 1000.0 / Frames;

    /// <summary>Mean work of the frames after the first <see cref="WarmFrames"/>, or NaN when there were none.</summary>
    public double SteadyWorkMs => Frames > WarmFrames ? warmWorkSeconds * 1000.0 / (Frames - WarmFrames) : double.NaN;
}
