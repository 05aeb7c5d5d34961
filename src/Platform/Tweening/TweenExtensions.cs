using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>The tweens a transform can run. Defaults: out-quadratic easing, no delay, no snapping.</summary>
public static class TweenExtensions
{
    static TweenRunner Runner(Transform t) => t.gameObject.Engine.Tweens;

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) =>
        Runner(t).Add(TweenKind.MoveLocalX, t, duration, new Vector3(to, 0, 0));

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) =>
        Runner(t).Add(TweenKind.MoveLocalY, t, duration, new Vector3(0, to, 0));

    /// <summary>Turns to the Euler angles the shortest way (never more than half a turn).</summary>
    public static Tween TweenRotateTo(this Transform t, Vector3 euler, float duration) =>
        Runner(t).Add(TweenKind.RotateTo, t, duration, euler);

    /// <summary>Adds a rotation about the local axes; several such tweens on one object add up.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 euler, float duration) =>
        Runner(t).Add(TweenKind.RotateBy, t, duration, euler);

    /// <summary>Moves by a world offset; several such tweens on one object add up.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 offset, float duration) =>
        Runner(t).Add(TweenKind.MoveBy, t, duration, offset);

    public static Tween TweenScale(this Transform t, float to, float duration) =>
        Runner(t).Add(TweenKind.ScaleTo, t, duration, new Vector3(to, to, to));

    /// <summary>Shakes the local position and ends exactly where it started.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false)
    {
        var tw = Runner(t).Add(TweenKind.ShakePosition, t, duration, Vector3.Zero);
        tw.strength = strength;
        tw.vibrato = vibrato;
        tw.randomness = randomness;
        tw.snapping = snapping;
        return tw;
    }
}
