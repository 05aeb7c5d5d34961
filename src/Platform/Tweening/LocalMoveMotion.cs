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
        var target = tween.Target;
        float value = tween.Snap(from + (to - from) * eased);
        // Straight to the field: the vector's indexer is a call with a range check on every frame.
        switch (axis)
        {
            case 0: target.localPosition.X = value; break;
            case 1: target.localPosition.Y = value; break;
            case 2: target.localPosition.Z = value; break;
            default:
                var lp = target.localPosition;
                lp[axis] = value;
                target.localPosition = lp;
                break;
        }
    }

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
