/*
 * Converts float colours to Raylib's byte colours, optionally scaling RGB by a tint and opacity
 * separately.
 */
namespace DiceTable.Desktop;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this DiceTable.Platform.Rendering.Color c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Raylib_cs.Color ToRaylib(this DiceTable.Platform.Rendering.Color c, float tint, float alpha) =>
        new(ToByte(c.r * tint), ToByte(c.g * tint), ToByte(c.b * tint), ToByte(c.a * alpha));

    /// <summary>
    /// Clamping before the byte cast keeps overbright values from wrapping: 1.2 rounds to 306, then
    /// becomes 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
