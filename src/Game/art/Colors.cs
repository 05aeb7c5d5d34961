using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Art;

/// <summary>Small colour arithmetic shared by the art builders.</summary>
public static class Colors
{
    /// <summary>Linear mix, t clamped to 0..1.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>Towards black by <paramref name="amount"/> (0 keeps the colour, 1 is black); alpha kept.</summary>
    public static Color Darker(Color c, float amount) => Mix(c, Color.black.WithAlpha(c.a), amount);

    /// <summary>Towards white by <paramref name="amount"/>; alpha kept.</summary>
    public static Color Lighter(Color c, float amount) => Mix(c, Color.white.WithAlpha(c.a), amount);

    public static Color Unpack(uint packed) => Color.FromBytes(
        (byte)(packed & 0xFF), (byte)((packed >> 8) & 0xFF), (byte)((packed >> 16) & 0xFF), (byte)(packed >> 24));
}
