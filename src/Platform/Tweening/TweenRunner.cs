using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>Advances every tween once per frame; completions fire in the order the tweens end.</summary>
public sealed class TweenRunner
{
    readonly Engine engine;
    readonly List<Tween> active = new();
    readonly List<Tween> completed = new();
    long nextId;
    double? eventTime;

    internal TweenRunner(Engine engine) => this.engine = engine;

    public int Count => active.Count;

    double Now => eventTime ?? engine.Clock.time;

    internal Tween Add(TweenKind kind, Transform target, float duration, Vector3 to)
    {
        var t = new Tween { kind = kind, target = target, duration = Math.Max(0f, duration), to = to, startTime = Now, id = nextId++ };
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
            for (int i = 0; i < count; i++)
            {
                var t = active[i];
                if (t.finished) continue;
                if (!t.target.IsLive()) { t.finished = true; continue; }
                if (Apply(t, now)) completed.Add(t);
            }
            Compact();
            if (completed.Count == 0) break;
            completed.Sort(static (a, b) => a.EndTime != b.EndTime ? a.EndTime.CompareTo(b.EndTime) : a.id.CompareTo(b.id));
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
    }

    void Compact()
    {
        int write = 0;
        for (int i = 0; i < active.Count; i++)
            if (!active[i].finished) active[write++] = active[i];
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    /// <summary>Applies the tween at time now; true when it has just ended.</summary>
    bool Apply(Tween t, double now)
    {
        double begin = t.startTime + t.delay;
        if (now + Time.Clock.Epsilon < begin) return false;
        if (!t.begun) Begin(t);
        float p = t.duration <= 0f ? 1f : (float)Math.Clamp((now - begin) / t.duration, 0.0, 1.0);
        if (now + Time.Clock.Epsilon >= begin + t.duration) p = 1f;
        float e = Easing.Evaluate(t.ease, p);
        var tr = t.target;
        switch (t.kind)
        {
            case TweenKind.MoveLocalX:
            {
                var lp = tr.localPosition;
                lp.X = Snap(t, Lerp(t.fromVec.X, t.to.X, e));
                tr.localPosition = lp;
                break;
            }
            case TweenKind.MoveLocalY:
            {
                var lp = tr.localPosition;
                lp.Y = Snap(t, Lerp(t.fromVec.Y, t.to.Y, e));
                tr.localPosition = lp;
                break;
            }
            case TweenKind.ScaleTo:
                tr.localScale = Vector3.Lerp(t.fromVec, t.to, e);
                break;
            case TweenKind.RotateTo:
                tr.localRotation = p >= 1f ? t.toRot : Quaternion.Slerp(t.fromRot, t.toRot, e);
                break;
            case TweenKind.RotateBy:
            {
                float d = e - t.lastEased;
                if (d != 0f) tr.localRotation = Quaternion.Normalize(tr.localRotation * EulerMath.FromEuler(t.to * d));
                break;
            }
            case TweenKind.MoveBy:
            {
                float d = e - t.lastEased;
                if (d != 0f) tr.position += t.to * d;
                break;
            }
            case TweenKind.ShakePosition:
                tr.localPosition = ShakeAt(t, p);
                break;
        }
        t.lastEased = e;
        if (p >= 1f) { t.finished = true; return true; }
        return false;
    }

    void Begin(Tween t)
    {
        t.begun = true;
        var tr = t.target;
        switch (t.kind)
        {
            case TweenKind.MoveLocalX:
            case TweenKind.MoveLocalY:
            case TweenKind.ShakePosition:
                t.fromVec = tr.localPosition;
                break;
            case TweenKind.ScaleTo:
                t.fromVec = tr.localScale;
                break;
            case TweenKind.RotateTo:
                t.fromRot = tr.localRotation;
                t.toRot = EulerMath.FromEuler(t.to);
                // The shortest way: slerp between the nearer of q and -q.
                if (Quaternion.Dot(t.fromRot, t.toRot) < 0f) t.toRot = -t.toRot;
                break;
        }
        if (t.kind == TweenKind.ShakePosition) BuildShake(t);
    }

    static float Lerp(float a, float b, float e) => a + (b - a) * e;
    static float Snap(Tween t, float v) => t.snapping ? MathF.Round(v) : v;

    /// <summary>Random offsets that swing around the start with a fading strength; the last point is the start.</summary>
    void BuildShake(Tween t)
    {
        int n = Math.Max(2, (int)MathF.Round(t.vibrato * t.duration));
        var pts = new Vector3[n + 1];
        pts[0] = t.fromVec;
        float angle = engine.Random.Range(0f, 360f);
        for (int i = 1; i < n; i++)
        {
            float fade = 1f - (i - 1) / (float)n;
            angle += 180f + engine.Random.Range(-t.randomness, t.randomness);
            float rad = angle * MathF.PI / 180f;
            float tilt = engine.Random.Range(-1f, 1f);
            var offset = new Vector3(MathF.Cos(rad), tilt * 0.5f, MathF.Sin(rad)) * (t.strength * fade);
            var p = t.fromVec + offset;
            if (t.snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
            pts[i] = p;
        }
        pts[n] = t.fromVec;
        t.waypoints = pts;
    }

    static Vector3 ShakeAt(Tween t, float p)
    {
        var pts = t.waypoints;
        if (p >= 1f) return pts[^1];
        float f = p * (pts.Length - 1);
        int i = (int)f;
        return Vector3.Lerp(pts[i], pts[i + 1], f - i);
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
            foreach (var t in active)
                if (!t.finished) next = Math.Min(next, t.begun ? t.EndTime : t.startTime + t.delay);
            return next;
        }
    }
}
