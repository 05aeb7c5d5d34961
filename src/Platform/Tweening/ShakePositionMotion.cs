using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tweening;

/// <summary>
/// Shakes the local position through random points that swing around the start with a fading strength, and
/// ends exactly where it started.
/// </summary>
public sealed class ShakePositionMotion : ITweenMotion, IPooledMotion
{
    float strength, randomness;
    int vibrato;
    // Kept from shake to shake: a motion used again fills the same array when it is long enough.
    Vector3[] waypoints;
    int count;
    readonly bool pooled;

    public ShakePositionMotion(float strength, int vibrato, float randomness) => Set(strength, vibrato, randomness);

    internal ShakePositionMotion() => pooled = true;

    internal ShakePositionMotion Set(float strength, int vibrato, float randomness)
    {
        this.strength = strength;
        this.vibrato = vibrato;
        this.randomness = randomness;
        count = 0;
        return this;
    }

    public void Begin(Tween tween, IRandom random)
    {
        var from = tween.Target.localPosition;
        int n = Math.Max(2, (int)MathF.Round(vibrato * tween.Duration));
        if (waypoints == null || waypoints.Length < n + 1) waypoints = new Vector3[n + 1];
        var pts = waypoints;
        pts[0] = from;
        float angle = random.Range(0f, 360f);
        for (int i = 1; i < n; i++)
        {
            float fade = 1f - (i - 1) / (float)n;
            angle += 180f + random.Range(-randomness, randomness);
            float rad = angle * MathF.PI / 180f;
            float tilt = random.Range(-1f, 1f);
            var offset = new Vector3(MathF.Cos(rad), tilt * 0.5f, MathF.Sin(rad)) * (strength * fade);
            var p = from + offset;
            if (tween.Snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
            pts[i] = p;
        }
        pts[n] = from;
        count = n + 1;
    }

    public void Apply(Tween tween, float progress, float eased) => tween.Target.localPosition = At(progress);

    Vector3 At(float p)
    {
        if (p >= 1f) return waypoints[count - 1];
        float f = p * (count - 1);
        int i = (int)f;
        return Vector3.Lerp(waypoints[i], waypoints[i + 1], f - i);
    }

    void IPooledMotion.ReturnTo(MotionPool pool) { if (pooled) pool.Put(this); }
}
