using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Scales the local scale to a value.</summary>
public sealed class ScaleMotion(Vector3 to) : ITweenMotion
{
    Vector3 from;

    public void Begin(Tween tween, IRandom random) => from = tween.Target.localScale;

    public void Apply(Tween tween, float progress, float eased) =>
        tween.Target.localScale = Vector3.Lerp(from, to, eased);
}
