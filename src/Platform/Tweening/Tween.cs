using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>
/// One running tween. Start and end are absolute clock times, so a tween started from another's completion
/// begins exactly when that one ended. Configure it in the call that creates it, and keep no reference to it:
/// once it has ended, the runner may hand the same object out again for a new tween.
/// </summary>
public sealed class Tween
{
    internal ITweenMotion motion;
    internal Transform target;
    internal double startTime;
    internal float duration;
    internal long id;
    internal float delay;
    internal Ease ease = Easing.Default;
    internal bool snapping;
    internal Action onComplete;
    internal bool begun;
    internal bool finished;

    internal Tween(ITweenMotion motion, Transform target, float duration, double startTime, long id) =>
        Start(motion, target, duration, startTime, id);

    /// <summary>Sets the tween up as new: a fresh one, or one the runner kept after it ended.</summary>
    internal void Start(ITweenMotion motion, Transform target, float duration, double startTime, long id)
    {
        this.motion = motion;
        this.target = target;
        this.duration = Math.Max(0f, duration);
        this.startTime = startTime;
        this.id = id;
        delay = 0f;
        ease = Easing.Default;
        snapping = false;
        onComplete = null;
        begun = false;
        finished = false;
    }

    /// <summary>Lets go of what the ended tween pointed at, so a kept one holds no object alive.</summary>
    internal void Release()
    {
        motion = null;
        target = null;
        onComplete = null;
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
