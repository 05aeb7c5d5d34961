using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>Turns the local rotation to Euler angles the shortest way (never more than half a turn).</summary>
public sealed class RotateToMotion(Vector3 euler) : ITweenMotion
{
    Quaternion from, to;

    public void Begin(Tween tween, IRandom random)
    {
        from = tween.Target.localRotation;
        to = EulerMath.FromEuler(euler);
        // The shortest way: slerp between the nearer of q and -q.
        if (Quaternion.Dot(from, to) < 0f) to = -to;
    }

    public void Apply(Tween tween, float progress, float eased) =>
        tween.Target.localRotation = progress >= 1f ? to : Quaternion.Slerp(from, to, eased);
}
