/*
 * Blends the local scale from its value at Begin to a fixed end, writing absolute values, so a
 * scale set elsewhere meanwhile is overwritten.
 */
using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Scales the local scale to a value.</summary>
public sealed class ScaleMotion : ITweenMotion, IPooledMotion
{
    Vector3 to, from;
    readonly bool pooled;

    public ScaleMotion(Vector3 to) => Set(to);

    internal ScaleMotion() => pooled = true;

    internal ScaleMotion Set(Vector3 to)
    {
        this.to = to;
        from = Vector3.Zero;
        return this;
    }

    public void Begin(Tween tween, IRandom random) => from = tween.Target.localScale;

    /// <summary>
    /// Lerp does not clamp its amount, so an OutBack ease above 1 carries the scale past its end.
    /// </summary>
    public void Apply(Tween tween, float progress, float eased) =>
        tween.Target.localScale = Vector3.Lerp(from, to, eased);

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
