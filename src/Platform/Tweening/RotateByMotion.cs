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
        target.localRotation = Quaternion.Normalize(target.localRotation * Step(euler * share));

    // Chips and the wheel turn about Z alone: one sine and cosine instead of three of each.
    static Quaternion Step(Vector3 e)
    {
        if (e.X != 0f || e.Y != 0f) return EulerMath.FromEuler(e);
        var (sin, cos) = MathF.SinCos(e.Z * (MathF.PI / 360f));
        return new Quaternion(0f, 0f, sin, cos);
    }

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
