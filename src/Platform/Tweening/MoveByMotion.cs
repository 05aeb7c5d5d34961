using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Moves by a world offset in steps, so that several such tweens on one object add up.</summary>
public sealed class MoveByMotion(Vector3 offset) : ITweenMotion
{
    float lastEased;

    public void Begin(Tween tween, IRandom random) { }

    public void Apply(Tween tween, float progress, float eased)
    {
        float d = eased - lastEased;
        lastEased = eased;
        if (d != 0f) tween.Target.position += offset * d;
    }
}
