using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>Adds a rotation about the local axes; several such tweens on one object add up.</summary>
public sealed class RotateByMotion : RelativeMotion, IPooledMotion
{
    Vector3 euler;
    readonly bool pooled;

    public RotateByMotion(Vector3 euler) => Set(euler);

    internal RotateByMotion() => pooled = true;

    internal RotateByMotion Set(Vector3 euler)
    {
        this.euler = euler;
        Restart();
        return this;
    }

    protected override void AddShare(Transform target, float share) =>
        target.localRotation = Quaternion.Normalize(target.localRotation * EulerMath.FromEuler(euler * share));

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
