namespace DiceTable.Platform.UI;

/// <summary>
/// A held pad direction (D-pad or stick) presses once at once, again after 400 ms, then every 120 ms, as a held
/// key repeats. It is fed each frame's held direction and that frame's time.
/// </summary>
public sealed class PadRepeat
{
    public const float FirstDelay = 0.4f;
    public const float Interval = 0.12f;
    /// <summary>How far the stick must lean (of 1) before it counts as a direction.</summary>
    public const float DeadZone = 0.5f;

    PadButton? held;
    double heldFor;
    double nextAt;

    /// <summary>The direction to press in this frame, or null.</summary>
    public PadButton? Update(PadButton? direction, float dt)
    {
        if (direction != held)
        {
            held = direction;
            heldFor = 0;
            nextAt = FirstDelay;
            return direction;
        }
        if (held == null) return null;
        heldFor += dt;
        if (heldFor + 1e-6 < nextAt) return null;
        nextAt += Interval;
        return held;
    }

    /// <summary>The stick's direction along its stronger axis, or null inside the dead zone; y grows downwards.</summary>
    public static PadButton? StickDirection(float x, float y)
    {
        if (MathF.Abs(x) < DeadZone && MathF.Abs(y) < DeadZone) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0 ? PadButton.Right : PadButton.Left;
        return y > 0 ? PadButton.Down : PadButton.Up;
    }
}
