using System.Numerics;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;

namespace DiceTable.Platform.Tests;

/// <summary>A motion the engine takes back from an ended tween must move the next tween exactly as a new one would.</summary>
public class MotionReuseTests
{
    /// <summary>Starts a tween of one kind; "pooled" through the engine's own call, otherwise with a motion made here.</summary>
    public delegate Tween Start(Transform t, bool pooled, float amount, float seconds);

    static readonly Dictionary<string, Start> kinds = new()
    {
        ["move x"] = (t, pooled, a, s) => pooled ? t.TweenLocalMoveX(a, s) : t.Tween(new LocalMoveMotion(0, a), s),
        ["move y"] = (t, pooled, a, s) => pooled ? t.TweenLocalMoveY(a, s) : t.Tween(new LocalMoveMotion(1, a), s),
        ["rotate to"] = (t, pooled, a, s) => pooled ? t.TweenRotateTo(new Vector3(a, 2 * a, 0), s) : t.Tween(new RotateToMotion(new Vector3(a, 2 * a, 0)), s),
        ["rotate by"] = (t, pooled, a, s) => pooled ? t.TweenRotateBy(new Vector3(0, 0, a), s) : t.Tween(new RotateByMotion(new Vector3(0, 0, a)), s),
        ["move by"] = (t, pooled, a, s) => pooled ? t.TweenMoveBy(new Vector3(a, -a, 0), s) : t.Tween(new MoveByMotion(new Vector3(a, -a, 0)), s),
        ["scale"] = (t, pooled, a, s) => pooled ? t.TweenScale(a, s) : t.Tween(new ScaleMotion(new Vector3(a, a, a)), s),
        ["shake"] = (t, pooled, a, s) => pooled ? t.TweenShakePosition(s, a, 10, 90f) : t.Tween(new ShakePositionMotion(a, 10, 90f), s),
    };

    public static TheoryData<string, float, float> Cases => new()
    {
        // kind, the first tween's seconds, the second's: a shake reuses a longer list of points, then a shorter one.
        { "move x", 0.5f, 0.3f },
        { "move y", 0.2f, 0.4f },
        { "rotate to", 0.4f, 0.3f },
        { "rotate by", 0.3f, 0.5f },
        { "move by", 0.5f, 0.2f },
        { "scale", 0.3f, 0.3f },
        { "shake", 1.0f, 0.4f },
        { "shake", 0.3f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reused_motion_moves_its_tween_exactly_as_a_new_one(string kind, float firstSeconds, float secondSeconds)
    {
        var reused = Trajectory(kind, firstSeconds, secondSeconds, pooled: true, out var kept);
        var fresh = Trajectory(kind, firstSeconds, secondSeconds, pooled: false, out var keptOfCallers);
        // The first tween's motion was kept when it ended, and the second took it.
        Assert.Equal((1, 0), kept);
        Assert.Equal((0, 0), keptOfCallers);
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.True(fresh[i] == reused[i], $"{kind}, frame {i}: {reused[i]} against {fresh[i]}");
    }

    /// <summary>
    /// A first tween of the kind on one object until it ends, then a second on another, recording the second's pose
    /// every frame. Both runs draw the same random numbers, so a shake's points can be compared too.
    /// </summary>
    static List<(Vector3, Quaternion, Vector3)> Trajectory(string kind, float firstSeconds, float secondSeconds, bool pooled, out (int afterFirst, int afterSecond) kept)
    {
        using var host = new HeadlessHost(3);
        var engine = host.Engine;
        var start = kinds[kind];
        var first = engine.CreateObject("first").transform;
        first.localPosition = new Vector3(7, 8, 9);
        start(first, pooled, 4f, firstSeconds).SetEase(Ease.InOutExpo).SetSnapping(true);
        host.RunSeconds(firstSeconds + 0.1);
        int afterFirst = engine.Tweens.Motions.Count;

        // Under a parent that turns and moves on every frame, so a world offset has to follow it.
        var holder = engine.CreateObject("holder").transform;
        holder.localScale = new Vector3(2f, 0.5f, 1f);
        var second = engine.CreateObject("second", holder).transform;
        second.localPosition = new Vector3(1, 2, 3);
        second.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        start(second, pooled, 1.5f, secondSeconds);
        kept = (afterFirst, engine.Tweens.Motions.Count);
        var poses = new List<(Vector3, Quaternion, Vector3)>();
        for (int i = 0; i < (int)(secondSeconds * 60) + 3; i++)
        {
            if (i % 3 == 1)
            {
                holder.localPosition += new Vector3(0.5f, 0f, -0.25f);
                holder.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
            }
            host.Step();
            poses.Add((second.localPosition, second.localRotation, second.localScale));
        }
        Assert.Equal(0, engine.Tweens.Count);
        return poses;
    }

    [Fact]
    public void A_motion_handed_in_by_a_caller_stays_the_callers()
    {
        using var host = new HeadlessHost(3);
        var t = host.Engine.CreateObject("t").transform;
        var mine = new LocalMoveMotion(0, 5f);
        t.Tween(mine, 0.1f);
        host.RunSeconds(0.2);
        Assert.Equal(0, host.Engine.Tweens.Motions.Count);
        var next = t.TweenLocalMoveX(2f, 0.1f);
        Assert.NotSame(mine, next.motion);
        // Still the caller's to use again, with its own values.
        t.Tween(mine, 0.1f);
        host.RunSeconds(0.2);
        Assert.Equal(5f, t.localPosition.X);
    }
}
