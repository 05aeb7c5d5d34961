/*
 * Turns a tween's linear progress into eased progress; t outside 0..1 is clamped first, so every
 * curve starts at exactly 0 and ends at exactly 1.
 */
namespace DiceTable.Platform.Tweening;

public enum Ease { OutQuad, Linear, InOutExpo, InQuad, InOutQuad, OutBack }

public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InOutExpo:
                // Shifted so that it starts at exactly 0: the textbook form jumps to 0.0005 at once.
                return t < 0.5f ? ExpoHalf(t) : 1f - ExpoHalf(1f - t);
            case Ease.OutBack:
            {
                // Passes 1 before settling back: t = 0.5 gives about 1.088, so the target
                // overshoots.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            }
            default: return t;
        }
    }

    const float ExpoFloor = 1f / 1024f;

    /// <summary>
    /// Rises from 0 at t = 0 to 0.5 at t = 0.5, where (1 - ExpoFloor) cancels, so the two mirrored
    /// halves meet.
    /// </summary>
    static float ExpoHalf(float t) => (MathF.Pow(2f, 20f * t - 10f) - ExpoFloor) / (2f * (1f - ExpoFloor));
}
