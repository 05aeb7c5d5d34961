using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>
/// Adds a rotation about the local axes in steps, so that several such tweens on one object add up.
/// </summary>
public sealed class RotateByMotion(Vector3 euler) : ITweenMotion
{
    float lastEased;

    public void Begin(Tween tween, IRandom random) { }

    public void Apply(Tween tween, float progress, float eased)
    {
        float d = eased - lastEased;
        lastEased = eased;
        if (d == 0f) return;
        var tr = tween.Target;
        tr.localRotation = Quaternion.Normalize(tr.localRotation * EulerMath.FromEuler(euler * d));
    }
}
