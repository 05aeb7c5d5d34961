using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>Adds a rotation about the local axes; several such tweens on one object add up.</summary>
public sealed class RotateByMotion(Vector3 euler) : RelativeMotion
{
    protected override void AddShare(Transform target, float share) =>
        target.localRotation = Quaternion.Normalize(target.localRotation * EulerMath.FromEuler(euler * share));
}
