using System.Numerics;

namespace DiceTable.Platform.Tweening;

/// <summary>A motion the engine made for one of its own tween calls, and takes back when that tween has ended.</summary>
internal interface IPooledMotion
{
    void ReturnTo(MotionPool pool);
}

/// <summary>
/// The motions of ended tweens, by kind, for the next tweens of that kind: a round starts a few dozen tweens, and
/// each motion was garbage. Only the motions the engine made itself come here; a motion handed in by a caller is
/// the caller's and is never reused.
/// </summary>
internal sealed class MotionPool
{
    readonly Stack<LocalMoveMotion> localMoves = new();
    readonly Stack<RotateToMotion> rotateTos = new();
    readonly Stack<RotateByMotion> rotateBys = new();
    readonly Stack<MoveByMotion> moveBys = new();
    readonly Stack<ScaleMotion> scales = new();
    readonly Stack<ShakePositionMotion> shakes = new();

    public int Count => localMoves.Count + rotateTos.Count + rotateBys.Count + moveBys.Count + scales.Count + shakes.Count;

    public LocalMoveMotion LocalMove(int axis, float to) =>
        (localMoves.Count > 0 ? localMoves.Pop() : new LocalMoveMotion()).Set(axis, to);
    public RotateToMotion RotateTo(Vector3 euler) => (rotateTos.Count > 0 ? rotateTos.Pop() : new RotateToMotion()).Set(euler);
    public RotateByMotion RotateBy(Vector3 euler) => (rotateBys.Count > 0 ? rotateBys.Pop() : new RotateByMotion()).Set(euler);
    public MoveByMotion MoveBy(Vector3 offset) => (moveBys.Count > 0 ? moveBys.Pop() : new MoveByMotion()).Set(offset);
    public ScaleMotion Scale(Vector3 to) => (scales.Count > 0 ? scales.Pop() : new ScaleMotion()).Set(to);
    public ShakePositionMotion Shake(float strength, int vibrato, float randomness) =>
        (shakes.Count > 0 ? shakes.Pop() : new ShakePositionMotion()).Set(strength, vibrato, randomness);

    internal void Put(LocalMoveMotion m) => localMoves.Push(m);
    internal void Put(RotateToMotion m) => rotateTos.Push(m);
    internal void Put(RotateByMotion m) => rotateBys.Push(m);
    internal void Put(MoveByMotion m) => moveBys.Push(m);
    internal void Put(ScaleMotion m) => scales.Push(m);
    internal void Put(ShakePositionMotion m) => shakes.Push(m);
}
