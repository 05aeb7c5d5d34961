using System.Numerics;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>
/// Closed outlines in pixel coordinates (x right, y down) for the shapes Skia has no call for. Angles are radians
/// from +X towards +Y, clockwise on screen, as Skia's arcs run.
/// </summary>
public static class Shapes
{
    public static SKPath Polygon(params Vector2[] points) => Polygon((IReadOnlyList<Vector2>)points);

    public static SKPath Polygon(IReadOnlyList<Vector2> points) => Build(b => AddPolygon(b, points));

    /// <summary>A path put together by <paramref name="draw"/> (SkiaSharp's paths are built, then fixed).</summary>
    public static SKPath Build(Action<SKPathBuilder> draw, SKPathFillType fill = SKPathFillType.Winding)
    {
        using var builder = new SKPathBuilder { FillType = fill };
        draw(builder);
        return builder.Detach();
    }

    public static SKPathBuilder AddPolygon(SKPathBuilder path, IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return path;
        path.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Count; i++) path.LineTo(points[i].X, points[i].Y);
        path.Close();
        return path;
    }

    /// <summary>The part of a ring between two angles (a wheel sector, a chip notch); a wedge when the inner radius is 0.</summary>
    public static SKPathBuilder AddAnnularSector(SKPathBuilder path, float cx, float cy, float innerRadius, float outerRadius, float from, float to)
    {
        float start = Degrees(from), sweep = Degrees(to - from);
        path.ArcTo(SKRect.Create(cx - outerRadius, cy - outerRadius, 2 * outerRadius, 2 * outerRadius), start, sweep, true);
        if (innerRadius <= 0.01f) path.LineTo(cx, cy);
        else path.ArcTo(SKRect.Create(cx - innerRadius, cy - innerRadius, 2 * innerRadius, 2 * innerRadius), start + sweep, -sweep, false);
        path.Close();
        return path;
    }

    /// <summary>A band between two circles.</summary>
    public static SKPath Ring(float cx, float cy, float outerRadius, float innerRadius)
    {
        return Build(b =>
        {
            b.AddCircle(cx, cy, outerRadius);
            b.AddCircle(cx, cy, innerRadius);
        }, SKPathFillType.EvenOdd);
    }

    /// <summary>A star with its first point at <paramref name="rotation"/> (−π/2 points up).</summary>
    public static SKPath Star(float cx, float cy, float outerRadius, float innerRadius, int points, float rotation = -MathF.PI / 2)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A heart about <paramref name="width"/> wide, centred on its bounding box.</summary>
    public static SKPath Heart(float cx, float cy, float width)
    {
        // The classic parametric heart spans x in [-16, 16] and y in [-17, 12] with y up.
        const int n = 160;
        float s = width / 32f;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = 2 * MathF.PI * i / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new(cx + x * s, cy - (y + 2.5f) * s);
        }
        return Polygon(pts);
    }

    /// <summary>An open arc, for stroking.</summary>
    public static SKPath Arc(Vector2 centre, float radius, float from, float to)
    {
        return Build(b => b.ArcTo(SKRect.Create(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), Degrees(from), Degrees(to - from), true));
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
