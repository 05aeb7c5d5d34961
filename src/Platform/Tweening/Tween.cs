using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

public enum TweenKind { MoveLocalX, MoveLocalY, RotateTo, RotateBy, MoveBy, ScaleTo, ShakePosition }

/// <summary>
/// One running tween. Start and end are absolute clock times, so a tween started from another's completion
/// begins exactly when that one ended. Configure it in the call that creates it.
/// </summary>
public sealed class Tween
{
    internal TweenKind kind;
    internal Transform target;
    internal double startTime;
    internal float duration;
    internal float delay;
    internal Ease ease = Easing.Default;
    internal bool snapping;
    internal Action onComplete;
    internal long id;
    internal bool begun;
    internal bool finished;
    internal float lastEased;

    internal Vector3 to;        // absolute target, or the relative amount
    internal Vector3 fromVec;
    internal Quaternion fromRot, toRot;

    // shake
    internal float strength, randomness;
    internal int vibrato;
    internal Vector3[] waypoints;

    public bool IsActive => !finished;
    public double EndTime => startTime + delay + duration;
    public TweenKind Kind => kind;

    public Tween SetEase(Ease value) { ease = value; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }
    public Tween SetSnapping(bool value) { snapping = value; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Kill() => finished = true;
}
