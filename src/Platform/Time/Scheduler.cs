using System.Collections.Concurrent;
using DiceTable.Platform.Tweening;

namespace DiceTable.Platform.Time;

/// <summary>
/// The engine's one scheduler: everything that waits for a later moment is queued here: timed routines, tweens,
/// and callbacks due after a delay (ad events) or handed over from another thread (a link opener's result).
/// <see cref="NextDueTime"/> is the earliest moment any of them is due, which is what a clock that jumps over
/// idle frames consults.
/// </summary>
public sealed class Scheduler
{
    readonly struct Callback
    {
        public readonly double due;
        public readonly long notBeforeFrame;
        public readonly Action fire;
        public readonly string what;
        public Callback(double due, long notBeforeFrame, Action fire, string what)
        {
            this.due = due;
            this.notBeforeFrame = notBeforeFrame;
            this.fire = fire;
            this.what = what;
        }
    }

    readonly Engine engine;
    readonly List<Callback> callbacks = new();
    readonly List<Callback> ready = new();
    readonly ConcurrentQueue<Action> posted = new();

    internal Scheduler(Engine engine)
    {
        this.engine = engine;
        Tweens = new TweenRunner(engine);
        Routines = new RoutineRunner(engine);
    }

    public TweenRunner Tweens { get; }
    public RoutineRunner Routines { get; }

    /// <summary>Callbacks waiting for their frame (posted ones included).</summary>
    public int CallbackCount => callbacks.Count + posted.Count;

    /// <summary>
    /// Calls <paramref name="fire"/> in the update phase of a later frame, once <paramref name="delaySeconds"/> of game
    /// time have passed: never inside the call that scheduled it, and in the order scheduled. A failing callback is
    /// logged (as "<paramref name="what"/> handler failed") and takes nothing else down.
    /// </summary>
    public void Schedule(double delaySeconds, Action fire, string what = "scheduled callback")
    {
        ArgumentNullException.ThrowIfNull(fire);
        var clock = engine.Clock;
        callbacks.Add(new Callback(clock.time + Math.Max(0.0, delaySeconds), clock.frameCount + 1, fire, what));
    }

    /// <summary>From any thread: <paramref name="fire"/> runs on the main thread in the next frame's update phase.</summary>
    public void Post(Action fire)
    {
        ArgumentNullException.ThrowIfNull(fire);
        posted.Enqueue(fire);
    }

    /// <summary>The earliest game time at which something queued here is due, or +infinity when nothing is.</summary>
    public double NextDueTime
    {
        get
        {
            double now = engine.Clock.time;
            if (!posted.IsEmpty) return now;
            double next = Math.Min(Tweens.NextEventTime, Routines.NextWakeTime);
            for (int i = 0; i < callbacks.Count; i++) next = Math.Min(next, Math.Max(now, callbacks[i].due));
            return next;
        }
    }

    /// <summary>The update phase's share: posted callbacks, then the delayed ones now due, in the order scheduled.</summary>
    internal void DeliverCallbacks()
    {
        while (posted.TryDequeue(out var fire)) Run(fire, "posted callback");
        if (callbacks.Count == 0) return;
        var clock = engine.Clock;
        ready.Clear();
        int write = 0;
        for (int i = 0; i < callbacks.Count; i++)
        {
            var c = callbacks[i];
            if (clock.frameCount >= c.notBeforeFrame && clock.HasReached(c.due)) ready.Add(c);
            else callbacks[write++] = c;
        }
        callbacks.RemoveRange(write, callbacks.Count - write);
        // Callbacks scheduled by these wait at least for the next frame.
        for (int i = 0; i < ready.Count; i++) Run(ready[i].fire, ready[i].what);
        ready.Clear();
    }

    void Run(Action fire, string what)
    {
        try { fire(); }
        catch (Exception ex) { engine.Log.Error($"{what} handler failed: {ex}"); }
    }
}
