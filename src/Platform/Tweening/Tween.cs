using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>
/// One running tween. Start and end are absolute clock times, so a tween started from another's completion
/// begins exactly when that one ended. Configure it in the call that creates it.
/// </summary>
public sealed class Tween
{
    internal readonly ITweenMotion motion;
    internal readonly Transform target;
    internal readonly double startTime;
    internal readonly float duration;
    internal readonly long id;
    internal float delay;
    internal Ease ease = Easing.Default;
    internal bool snapping;
    internal Action onComplete;
    internal bool begun;
    internal bool finished;

    internal Tween(ITweenMotion motion, Transform target, float duration, double startTime, long id)
    {
        this.motion = motion;
        this.target = target;
        this.duration = Math.Max(0f, duration);
        this.startTime = startTime;
        this.id = id;
    }

    public bool IsActive => !finished;
    public double EndTime => startTime + delay + duration;
    public Transform Target => target;
    public float Duration => duration;
    public bool Snapping => snapping;

    public Tween SetEase(Ease value) { ease = value; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }
    public Tween SetSnapping(bool value) { snapping = value; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Kill() => finished = true;

    internal float Snap(float v) => snapping ? MathF.Round(v) : v;
}
