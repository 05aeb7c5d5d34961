using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Moves the local position along one axis (0 = X, 1 = Y, 2 = Z) to a value; the others stay free.</summary>
public sealed class LocalMoveMotion : ITweenMotion, IPooledMotion
{
    int axis;
    float to, from;
    readonly bool pooled;

    public LocalMoveMotion(int axis, float to) => Set(axis, to);

    internal LocalMoveMotion() => pooled = true;

    internal LocalMoveMotion Set(int axis, float to)
    {
        this.axis = axis;
        this.to = to;
        from = 0f;
        return this;
    }

    public void Begin(Tween tween, IRandom random) => from = tween.Target.localPosition[axis];

    public void Apply(Tween tween, float progress, float eased)
    {
        var lp = tween.Target.localPosition;
        lp[axis] = tween.Snap(from + (to - from) * eased);
        tween.Target.localPosition = lp;
    }

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
