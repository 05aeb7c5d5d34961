using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>The tweens a transform can run. Defaults: out-quadratic easing, no delay, no snapping.</summary>
public static class TweenExtensions
{
    /// <summary>Runs any motion over the duration, starting now (or at the completion that calls this).</summary>
    public static Tween Tween(this Transform t, ITweenMotion motion, float duration) =>
        t.gameObject.Engine.Tweens.Add(motion, t, duration);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) =>
        t.Tween(new LocalMoveMotion(0, to), duration);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) =>
        t.Tween(new LocalMoveMotion(1, to), duration);

    /// <summary>Turns to the Euler angles the shortest way (never more than half a turn).</summary>
    public static Tween TweenRotateTo(this Transform t, Vector3 euler, float duration) =>
        t.Tween(new RotateToMotion(euler), duration);

    /// <summary>Adds a rotation about the local axes; several such tweens on one object add up.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 euler, float duration) =>
        t.Tween(new RotateByMotion(euler), duration);

    /// <summary>Moves by a world offset; several such tweens on one object add up.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 offset, float duration) =>
        t.Tween(new MoveByMotion(offset), duration);

    public static Tween TweenScale(this Transform t, float to, float duration) =>
        t.Tween(new ScaleMotion(new Vector3(to, to, to)), duration);

    /// <summary>Shakes the local position and ends exactly where it started.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false) =>
        t.Tween(new ShakePositionMotion(strength, vibrato, randomness), duration).SetSnapping(snapping);
}
