using System.Numerics;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Art;

/// <summary>What a fill puts down: one colour or a gradient, evaluated at pixel centres.</summary>
public abstract class Paint
{
    /// <summary>The colour when the paint is the same everywhere, otherwise null.</summary>
    internal virtual Color? Solid => null;

    internal abstract Color At(float x, float y);

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    public static Paint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor) =>
        new LinearPaint(from, fromColor, to, toColor);

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new RadialPaint(centre, radius, inner, outer);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, Color top, float y1, Color bottom) =>
        new LinearPaint(new Vector2(0, y0), top, new Vector2(0, y1), bottom);

    private sealed class SolidPaint(Color color) : Paint
    {
        internal override Color? Solid => color;
        internal override Color At(float x, float y) => color;
    }

    private sealed class LinearPaint(Vector2 from, Color fromColor, Vector2 to, Color toColor) : Paint
    {
        private readonly Vector2 axis = (to - from) / MathF.Max((to - from).LengthSquared(), 1e-6f);

        internal override Color At(float x, float y) =>
            Colors.Mix(fromColor, toColor, Vector2.Dot(new Vector2(x, y) - from, axis));
    }

    private sealed class RadialPaint(Vector2 centre, float radius, Color inner, Color outer) : Paint
    {
        internal override Color At(float x, float y) =>
            Colors.Mix(inner, outer, Vector2.Distance(new Vector2(x, y), centre) / MathF.Max(radius, 1e-3f));
    }
}
