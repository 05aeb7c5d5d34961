using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Moves the local position along one axis (0 = X, 1 = Y, 2 = Z) to a value; the others stay free.</summary>
public sealed class LocalMoveMotion(int axis, float to) : ITweenMotion
{
    float from;

    public void Begin(Tween tween, IRandom random) => from = tween.Target.localPosition[axis];

    public void Apply(Tween tween, float progress, float eased)
    {
        var lp = tween.Target.localPosition;
        lp[axis] = tween.Snap(from + (to - from) * eased);
        tween.Target.localPosition = lp;
    }
}
