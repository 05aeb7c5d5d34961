using System.Numerics;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>What a fill puts down: one colour or a gradient (clamped at its ends).</summary>
public abstract class Paint
{
    public static implicit operator Paint(Color color) => new SolidPaint(color);

    public static Paint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor) =>
        new GradientPaint(() => SKShader.CreateLinearGradient(Point(from), Point(to), [Sk(fromColor), Sk(toColor)], SKShaderTileMode.Clamp));

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new GradientPaint(() => SKShader.CreateRadialGradient(Point(centre), MathF.Max(radius, 1e-3f), [Sk(inner), Sk(outer)], SKShaderTileMode.Clamp));

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, Color top, float y1, Color bottom) =>
        Linear(new Vector2(0, y0), top, new Vector2(0, y1), bottom);

    /// <summary>An anti-aliased Skia paint that fills with this paint; the caller disposes it.</summary>
    internal abstract SKPaint ToSkia();

    internal static SKColor Sk(Color c)
    {
        uint p = c.ToPacked();
        return new SKColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    private static SKPoint Point(Vector2 v) => new(v.X, v.Y);

    private sealed class SolidPaint(Color color) : Paint
    {
        internal override SKPaint ToSkia() => new() { IsAntialias = true, Color = Sk(color) };
    }

    private sealed class GradientPaint(Func<SKShader> shader) : Paint
    {
        internal override SKPaint ToSkia() => new() { IsAntialias = true, Color = SKColors.White, Shader = shader() };
    }
}
