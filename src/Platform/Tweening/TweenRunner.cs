using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>Advances every tween once per frame; completions fire in the order the tweens end.</summary>
public sealed class TweenRunner
{
    readonly Engine engine;
    readonly List<Tween> active = new();
    readonly List<Tween> completed = new();
    // Ended tweens, kept for the next ones: a round starts a few dozen, and each was garbage.
    readonly List<Tween> ended = new();
    readonly Stack<Tween> spare = new();
    internal MotionPool Motions { get; } = new();
    long nextId;
    double? eventTime;

    internal TweenRunner(Engine engine) => this.engine = engine;

    static readonly Comparison<Tween> byEnd = static (a, b) =>
        a.EndTime != b.EndTime ? a.EndTime.CompareTo(b.EndTime) : a.id.CompareTo(b.id);

    public int Count => active.Count;

    double Now => eventTime ?? engine.Clock.time;

    internal Tween Add(ITweenMotion motion, Transform target, float duration)
    {
        Tween t;
        if (spare.Count > 0)
        {
            t = spare.Pop();
            t.Start(motion, target, duration, Now, nextId++);
        }
        else t = new Tween(motion, target, duration, Now, nextId++);
        active.Add(t);
        return t;
    }

    /// <summary>Kills every tween on the transform (no completions).</summary>
    public int KillAll(Transform target)
    {
        int n = 0;
        foreach (var t in active)
            if (t.target == target && !t.finished) { t.finished = true; n++; }
        return n;
    }

    public bool IsTweening(Transform target)
    {
        foreach (var t in active)
            if (t.target == target && !t.finished) return true;
        return false;
    }

    internal void Step()
    {
        double now = engine.Clock.time;
        // Tweens made by completions are advanced in the same frame, from their own start.
        for (int round = 0; round < 32; round++)
        {
            int count = active.Count;
            bool anyEnded = false;
            for (int i = 0; i < count; i++)
            {
                var t = active[i];
                if (!t.finished)
                {
                    if (!t.target.IsLive()) t.finished = true;
                    else if (TryApply(t, now)) completed.Add(t);
                }
                anyEnded |= t.finished;
            }
            // Most frames end no tween: the list is rewritten only when one has ended (or was killed).
            if (anyEnded) Compact();
            if (completed.Count == 0) break;
            if (completed.Count > 1) completed.Sort(byEnd);
            for (int i = 0; i < completed.Count; i++)
            {
                var t = completed[i];
                if (t.onComplete == null) continue;
                eventTime = t.EndTime;
                try { t.onComplete(); }
                catch (Exception e) { engine.Log.Error($"tween completion failed: {e}"); }
                finally { eventTime = null; }
            }
            completed.Clear();
        }
        // Only now, with every completion of the frame run, may an ended tween serve again.
        foreach (var t in ended)
        {
            if (t.motion is IPooledMotion pooled) pooled.ReturnTo(Motions);
            t.Release();
            spare.Push(t);
        }
        ended.Clear();
    }

    void Compact()
    {
        int write = 0;
        for (int i = 0; i < active.Count; i++)
            if (!active[i].finished) active[write++] = active[i];
            else ended.Add(active[i]);
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    /// <summary>A motion that throws ends its own tween (without its completion), never the frame.</summary>
    bool TryApply(Tween t, double now)
    {
        try { return Apply(t, now); }
        catch (Exception e)
        {
            t.finished = true;
            engine.Log.Error($"tween failed: {e}");
            return false;
        }
    }

    /// <summary>Applies the tween at time now; true when it has just ended.</summary>
    bool Apply(Tween t, double now)
    {
        double begin = t.startTime + t.delay;
        if (now + Time.Clock.Epsilon < begin) return false;
        if (!t.begun)
        {
            t.begun = true;
            t.motion.Begin(t, engine.Random);
        }
        float p = t.duration <= 0f ? 1f : (float)Math.Clamp((now - begin) / t.duration, 0.0, 1.0);
        if (now + Time.Clock.Epsilon >= begin + t.duration) p = 1f;
        t.motion.Apply(t, p, Easing.Evaluate(t.ease, p));
        if (p >= 1f) { t.finished = true; return true; }
        return false;
    }

    /// <summary>
    /// The earliest time at which a running tween changes state, or +infinity: its end, or its beginning while
    /// it has not begun (a tween takes its start values and its random shake then).
    /// </summary>
    public double NextEventTime
    {
        get
        {
            double next = double.PositiveInfinity;
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.finished) continue;
                double at = t.begun ? t.EndTime : t.startTime + t.delay;
                if (at < next) next = at;
            }
            return next;
        }
    }
}
