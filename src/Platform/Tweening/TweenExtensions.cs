using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tweening;

/// <summary>The tweens a transform can run. Defaults: out-quadratic easing, no delay, no snapping.</summary>
public static class TweenExtensions
{
    /// <summary>Runs any motion over the duration, starting now (or at the completion that calls this).</summary>
    public static Tween Tween(this Transform t, ITweenMotion motion, float duration) =>
        t.gameObject.Engine.Tweens.Add(motion, t, duration);

    // The motions below come from the runner's pool and go back to it when their tween ends.
    static TweenRunner Runner(Transform t) => t.gameObject.Engine.Tweens;

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.LocalMove(0, to), t, duration);
    }

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.LocalMove(1, to), t, duration);
    }

    /// <summary>Turns to the Euler angles the shortest way (never more than half a turn).</summary>
    public static Tween TweenRotateTo(this Transform t, Vector3 euler, float duration)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.RotateTo(euler), t, duration);
    }

    /// <summary>Adds a rotation about the local axes; several such tweens on one object add up.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 euler, float duration)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.RotateBy(euler), t, duration);
    }

    /// <summary>Moves by a world offset; several such tweens on one object add up.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 offset, float duration)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.MoveBy(offset), t, duration);
    }

    public static Tween TweenScale(this Transform t, float to, float duration)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.Scale(new Vector3(to, to, to)), t, duration);
    }

    /// <summary>Shakes the local position and ends exactly where it started.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false)
    {
        var runner = Runner(t);
        return runner.Add(runner.Motions.Shake(strength, vibrato, randomness), t, duration).SetSnapping(snapping);
    }
}
