using DiceTable.Platform;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Time;

namespace DiceTable.Game.Simulation;

/// <summary>
/// Steps the engine for a simulation: ordinary frames of 1/60 s, or, when jumping, one frame straight to the
/// next moment the engine's scheduler has anything due (a tween's beginning or end, a timed routine's wake-up,
/// an ad event) when nothing is due before it.
/// Every step is a whole frame in the usual order; only the frames in which nothing would happen are left out.
/// </summary>
public sealed class SimulationClock
{
    public const float FrameTime = HeadlessHost.FrameTime;

    readonly Engine engine;

    public SimulationClock(Engine engine, bool jump)
    {
        this.engine = engine;
        Jumps = jump;
    }

    public bool Jumps { get; }
    public long Frames { get; private set; }
    public double Time => engine.Clock.time;

    public void Step()
    {
        engine.Step(NextStep());
        Frames++;
    }

    float NextStep()
    {
        if (!Jumps) return FrameTime;
        double next = engine.Scheduler.NextDueTime;
        double gap = next - engine.Clock.time;
        // Something due now (a tween made since the last frame, a routine waiting for the next frame), or nothing
        // scheduled at all: an ordinary frame. A routine that waits frame by frame thus gets every frame.
        if (double.IsInfinity(gap) || gap <= Clock.Epsilon) return FrameTime;
        // Rounded up so that the frame's time certainly reaches the event.
        return MathF.BitIncrement((float)gap);
    }

    /// <summary>Steps until the condition holds (checked before each step); false when the game time runs out first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        double end = engine.Clock.time + timeoutSeconds;
        while (!condition())
        {
            if (engine.Clock.HasReached(end)) return false;
            Step();
        }
        return true;
    }
}
