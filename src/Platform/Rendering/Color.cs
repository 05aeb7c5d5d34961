/*
 * Carries colours as floats that are not range-checked on construction; byte and hex inputs are
 * divided by 255, and only packing rounds and clamps them.
 */
namespace DiceTable.Platform.Rendering;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Bits 24 to 31 of rgb are ignored; 0xFF8000 gives (1, 0.502, 0).
    /// </summary>
    public static Color FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>Packed as 0xAABBGGRR, the layout of <see cref="Sprite.Pixels"/>.</summary>
    public uint ToPacked()
    {
        // Clamping keeps an out-of-range component from spilling into its neighbours' bits: 1.2
        // becomes 306, then 255.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);
}
