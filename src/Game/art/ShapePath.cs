using System.Numerics;

namespace DiceTable.Game.Art;

/// <summary>How overlapping contours of one path decide what is inside.</summary>
public enum FillRule
{
    /// <summary>Inside where the contours wind around a point a non-zero number of times (unions of same-direction shapes).</summary>
    NonZero,
    /// <summary>Inside where a ray crosses an odd number of edges (holes from any nested contour).</summary>
    EvenOdd,
}

/// <summary>
/// Closed contours in pixel coordinates (x right, y down). Angles are radians measured from +X towards +Y,
/// which is clockwise on screen. Every builder emits its contour clockwise on screen, so shapes added to one path
/// form a union under <see cref="FillRule.NonZero"/>; <see cref="AddRing"/> reverses its hole to cut it out.
/// </summary>
public sealed class ShapePath
{
    /// <summary>Largest distance in pixels between a curve and the chords that replace it.</summary>
    private const float Flatness = 0.08f;

    private readonly List<Vector2[]> contours = new();

    public IReadOnlyList<Vector2[]> Contours => contours;

    public ShapePath AddPolygon(IEnumerable<Vector2> points)
    {
        var array = points.ToArray();
        if (array.Length >= 3) contours.Add(array);
        return this;
    }

    public ShapePath AddPolygon(params Vector2[] points) => AddPolygon((IEnumerable<Vector2>)points);

    public ShapePath AddPath(ShapePath other)
    {
        contours.AddRange(other.contours);
        return this;
    }

    public ShapePath AddRect(float x, float y, float w, float h) =>
        AddPolygon(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    public ShapePath AddRoundedRect(float x, float y, float w, float h, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        if (radius < 0.01f) return AddRect(x, y, w, h);
        var pts = new List<Vector2>();
        AppendArc(pts, new(x + w - radius, y + radius), radius, radius, -MathF.PI / 2, 0);
        AppendArc(pts, new(x + w - radius, y + h - radius), radius, radius, 0, MathF.PI / 2);
        AppendArc(pts, new(x + radius, y + h - radius), radius, radius, MathF.PI / 2, MathF.PI);
        AppendArc(pts, new(x + radius, y + radius), radius, radius, MathF.PI, 1.5f * MathF.PI);
        return AddPolygon(pts);
    }

    public ShapePath AddEllipse(float cx, float cy, float rx, float ry)
    {
        var pts = new List<Vector2>();
        AppendArc(pts, new(cx, cy), rx, ry, 0, 2 * MathF.PI, closed: true);
        return AddPolygon(pts);
    }

    public ShapePath AddCircle(float cx, float cy, float r) => AddEllipse(cx, cy, r, r);

    /// <summary>A band between two circles; the inner contour runs the other way so it stays a hole.</summary>
    public ShapePath AddRing(float cx, float cy, float outerRadius, float innerRadius)
    {
        AddCircle(cx, cy, outerRadius);
        var hole = new List<Vector2>();
        AppendArc(hole, new(cx, cy), innerRadius, innerRadius, 0, 2 * MathF.PI, closed: true);
        hole.Reverse();
        return AddPolygon(hole);
    }

    /// <summary>The part of a ring between two angles (a wheel sector, a chip notch).</summary>
    public ShapePath AddAnnularSector(float cx, float cy, float innerRadius, float outerRadius, float from, float to)
    {
        var pts = new List<Vector2>();
        AppendArc(pts, new(cx, cy), outerRadius, outerRadius, from, to);
        if (innerRadius <= 0.01f) pts.Add(new(cx, cy));
        else
        {
            var inner = new List<Vector2>();
            AppendArc(inner, new(cx, cy), innerRadius, innerRadius, from, to);
            inner.Reverse();
            pts.AddRange(inner);
        }
        return AddPolygon(pts);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public ShapePath AddCapsule(Vector2 a, Vector2 b, float thickness)
    {
        float r = thickness / 2f;
        var d = b - a;
        float angle = d.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(d.Y, d.X);
        var pts = new List<Vector2>();
        AppendArc(pts, b, r, r, angle - MathF.PI / 2, angle + MathF.PI / 2);
        AppendArc(pts, a, r, r, angle + MathF.PI / 2, angle + 1.5f * MathF.PI);
        return AddPolygon(pts);
    }

    /// <summary>A stroke through the points with round joins and ends.</summary>
    public ShapePath AddPolyline(IReadOnlyList<Vector2> points, float thickness, bool closed = false)
    {
        if (points.Count == 1) return AddCapsule(points[0], points[0], thickness);
        for (int i = 0; i + 1 < points.Count; i++) AddCapsule(points[i], points[i + 1], thickness);
        if (closed && points.Count > 2) AddCapsule(points[^1], points[0], thickness);
        return this;
    }

    /// <summary>A star with its first point at <paramref name="rotation"/> (−π/2 points up).</summary>
    public ShapePath AddStar(float cx, float cy, float outerRadius, float innerRadius, int points, float rotation = -MathF.PI / 2)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return AddPolygon(pts);
    }

    /// <summary>A heart about <paramref name="width"/> wide, centred on its bounding box.</summary>
    public ShapePath AddHeart(float cx, float cy, float width)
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
        return AddPolygon(pts);
    }

    /// <summary>Points along an elliptical arc from <paramref name="from"/> to <paramref name="to"/> (either direction).</summary>
    public static void AppendArc(List<Vector2> pts, Vector2 centre, float rx, float ry, float from, float to, bool closed = false)
    {
        float r = MathF.Max(MathF.Max(rx, ry), 0.5f);
        float step = 2f * MathF.Acos(MathF.Max(0f, 1f - Flatness / r));
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / MathF.Max(step, 1e-3f)));
        n = Math.Min(n, 4096);
        // Chords cut inside the curve; pushing the vertices out a little gives the polygon the curve's own area.
        float segment = MathF.Abs(to - from) / n;
        float grow = segment > 1e-4f ? MathF.Sqrt(segment / MathF.Sin(segment)) : 1f;
        int last = closed ? n - 1 : n;
        for (int i = 0; i <= last; i++)
        {
            float a = from + (to - from) * i / n;
            pts.Add(new(centre.X + rx * grow * MathF.Cos(a), centre.Y + ry * grow * MathF.Sin(a)));
        }
    }
}
