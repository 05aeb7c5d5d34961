using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Turns the local rotation to Euler angles the shortest way (never more than half a turn).</summary>
public sealed class RotateToMotion : ITweenMotion, IPooledMotion
{
    Vector3 euler;
    Quaternion from, to;
    readonly bool pooled;

    public RotateToMotion(Vector3 euler) => Set(euler);

    internal RotateToMotion() => pooled = true;

    internal RotateToMotion Set(Vector3 euler)
    {
        this.euler = euler;
        from = to = Quaternion.Identity;
        return this;
    }

    public void Begin(Tween tween, IRandom random)
    {
        from = tween.Target.localRotation;
        to = EulerMath.FromEuler(euler);
        // The shortest way: slerp between the nearer of q and -q.
        if (Quaternion.Dot(from, to) < 0f) to = -to;
    }

    public void Apply(Tween tween, float progress, float eased) =>
        tween.Target.localRotation = progress >= 1f ? to : Quaternion.Slerp(from, to, eased);

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
