using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>Moves by a world offset; several such tweens on one object add up.</summary>
public sealed class MoveByMotion : RelativeMotion, IPooledMotion
{
    Vector3 offset;
    readonly bool pooled;

    public MoveByMotion(Vector3 offset) => Set(offset);

    internal MoveByMotion() => pooled = true;

    internal MoveByMotion Set(Vector3 offset)
    {
        this.offset = offset;
        Restart();
        return this;
    }

    protected override void AddShare(Transform target, float share) => target.MoveBy(offset * share);

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
