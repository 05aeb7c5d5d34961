/*
 * Runs iterator bodies as timed routines: a body runs until it yields, and the yielded value
 * decides what it waits for next. Start runs a body to its first wait inside the call itself; from
 * then on StepTimed and StepEndOfFrame resume it, at most once a step, when the engine's clock
 * shows that the wait is over. Ending a routine just sets IsDone, and Compact takes it out of the
 * list when the step is finished, so bodies may start and stop routines while a step walks the
 * list.
 */
using System.Collections;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Time;

/// <summary>A timed routine owned by a component, resumed by the frame loop.</summary>
public sealed class Routine
{
    internal IEnumerator body;
    internal Component owner;
    /// <summary>
    /// Selects which field below counts: wakeTime for Seconds, readyFrame for NextFrame and
    /// EndOfFrame, awaited for Routine.
    /// </summary>
    internal WaitKind kind;
    internal double wakeTime;
    internal long readyFrame;
    internal Routine awaited;
    // In the runner's list (a routine that has ended stays there until the end of its step).
    internal bool listed;

    /// <summary>
    /// True however the routine ended: body finished, body threw, stopped, or owner gone. A routine
    /// awaiting this one resumes in all four cases.
    /// </summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Routine }
}

public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    // The lengths of pause the game asks for are a handful of constants (scaled by the play speed): kept, up to a bound.
    readonly Dictionary<float, WaitSeconds> pauses = new();
    const int MaxKeptPauses = 64;
    bool inEndOfFramePhase;

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>
    /// Past the bound a new length still works, but costs an allocation at each call.
    /// </summary>
    internal WaitSeconds Pause(float seconds)
    {
        if (pauses.TryGetValue(seconds, out var pause)) return pause;
        pause = new WaitSeconds(seconds);
        if (pauses.Count < MaxKeptPauses) pauses[seconds] = pause;
        return pause;
    }

    internal Routine Start(Component owner, IEnumerator body, Routine reuse = null)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        Routine r;
        // A routine that is done but still listed cannot be reused: adding it again would put it
        // in the list twice, and one step could advance it twice.
        if (reuse != null && reuse.IsDone && !reuse.listed)
        {
            r = reuse;
            r.body = body;
            r.owner = owner;
            r.kind = Routine.WaitKind.NextFrame;
            r.wakeTime = 0;
            r.readyFrame = 0;
            r.awaited = null;
            r.IsDone = false;
        }
        else r = new Routine { body = body, owner = owner };
        r.listed = true;
        running.Add(r);
        Advance(r, engine.Clock.time);
        return r;
    }

    /// <summary>
    /// Only marks the routine, since removing it here would shift the indices of a step in
    /// progress. A nested routine it was awaiting runs on.
    /// </summary>
    internal void Stop(Routine r)
    {
        if (r == null) return;
        r.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.owner == owner) r.IsDone = true;
    }

    /// <summary>
    /// A routine without an owner is never gone. An inactive owner ends its routine for good rather
    /// than pausing it.
    /// </summary>
    static bool OwnerGone(Routine r) => r.owner != null && (!r.owner.IsAlive || !r.owner.gameObject.activeInHierarchy);

    /// <summary>Runs the body up to its next wait. <paramref name="baseTime"/> is when the previous wait ended, so overshoot never accumulates.</summary>
    void Advance(Routine r, double baseTime)
    {
        if (r.IsDone) return;
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            r.IsDone = true;
            engine.Log.Error($"routine of {r.owner?.GetType().Name ?? "?"} failed: {e}");
            return;
        }
        if (!more) { r.IsDone = true; return; }
        switch (r.body.Current)
        {
            case WaitSeconds w:
                r.kind = Routine.WaitKind.Seconds;
                // With a wake time of 1.0 reached by a frame at 1.01, a following pause of 0.5
                // ends at 1.5, not 1.51. A negative length counts as 0.
                r.wakeTime = baseTime + Math.Max(0f, w.seconds);
                break;
            case WaitEndOfFrame:
                r.kind = Routine.WaitKind.EndOfFrame;
                // Asked for during the end-of-frame phase itself: that is the next frame's end.
                r.readyFrame = engine.Clock.frameCount + (inEndOfFramePhase ? 1 : 0);
                break;
            case Routine other:
                r.kind = Routine.WaitKind.Routine;
                r.awaited = other;
                break;
            case IEnumerator nested:
                r.kind = Routine.WaitKind.Routine;
                // The nested routine is listed after its parent, so when it ends in a timed step
                // the parent resumes in the next one.
                r.awaited = Start(r.owner, nested);
                break;
            default:
                r.kind = Routine.WaitKind.NextFrame;
                // Null or any other value waits one frame; without the + 1, a routine started
                // before this frame's timed step would run twice in the frame.
                r.readyFrame = engine.Clock.frameCount + 1;
                break;
        }
    }

    internal void StepTimed()
    {
        var clock = engine.Clock;
        // Taken before the loop, so routines started by these bodies wait for a later step.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (OwnerGone(r)) { r.IsDone = true; continue; }
            switch (r.kind)
            {
                case Routine.WaitKind.Seconds when clock.HasReached(r.wakeTime):
                    Advance(r, r.wakeTime);
                    break;
                case Routine.WaitKind.NextFrame when clock.frameCount >= r.readyFrame:
                    Advance(r, clock.time);
                    break;
                case Routine.WaitKind.Routine when r.awaited.IsDone:
                    Advance(r, clock.time);
                    break;
            }
        }
        Compact();
    }

    internal void StepEndOfFrame()
    {
        inEndOfFramePhase = true;
        var frame = engine.Clock.frameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.kind != Routine.WaitKind.EndOfFrame || r.readyFrame > frame) continue;
            if (OwnerGone(r)) { r.IsDone = true; continue; }
            Advance(r, engine.Clock.time);
        }
        inEndOfFramePhase = false;
        Compact();
    }

    /// <summary>
    /// Closes the gaps in place and keeps the starting order, which is also the order of resuming.
    /// </summary>
    void Compact()
    {
        int write = 0;
        for (int i = 0; i < running.Count; i++)
            if (!running[i].IsDone) running[write++] = running[i];
            else running[i].listed = false;
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }

    /// <summary>The earliest time at which a timed routine will wake, or +infinity (lets a fast simulation skip idle frames).</summary>
    public double NextWakeTime
    {
        get
        {
            double next = double.PositiveInfinity;
            foreach (var r in running)
            {
                if (r.IsDone) continue;
                // Wakes at 2.0 and 3.5 give 2.0, but one live routine with any other kind of wait
                // gives the current time, so no frame is skipped.
                if (r.kind == Routine.WaitKind.Seconds) next = Math.Min(next, r.wakeTime);
                else return engine.Clock.time;
            }
            return next;
        }
    }
}
