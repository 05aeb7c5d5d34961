using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>Moves by a world offset; several such tweens on one object add up.</summary>
public sealed class MoveByMotion(Vector3 offset) : RelativeMotion
{
    protected override void AddShare(Transform target, float share) => target.MoveBy(offset * share);
}
