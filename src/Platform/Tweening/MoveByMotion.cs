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
        seenParent = null;
        Restart();
        return this;
    }

    // A chip flies under a pile that stays put: its parent's world matrix is inverted again only when it changed.
    Transform seenParent;
    Matrix4x4 seenWorld, seenInverse;

    protected override void AddShare(Transform target, float share)
    {
        var parent = target.parent;
        if (parent == null) { target.localPosition += offset * share; return; }
        var world = parent.localToWorldMatrix;
        if (parent != seenParent || world != seenWorld)
        {
            if (!Matrix4x4.Invert(world, out seenInverse)) { seenParent = null; return; }
            seenParent = parent;
            seenWorld = world;
        }
        target.localPosition += Vector3.TransformNormal(offset * share, seenInverse);
    }

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
