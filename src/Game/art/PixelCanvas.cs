/*
 * Turns vector shapes into pixels held in memory. The drawing helpers put their shape in a new
 * ShapePath and pass it to Fill, which converts the contours to edges sorted by top and sweeps
 * down the rows they cover. On each sample line it pairs edge crossings into spans, AddSpan
 * gathers their coverage for the row, and BlendRow mixes the paint into Pixels. The edge, crossing
 * and coverage buffers are reused by every Fill, so one fill must finish before the next starts on
 * the same canvas. Later fills land on top of earlier ones, so draw from back to front.
 */
using System.Numerics;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Art;

/// <summary>
/// A small anti-aliased rasteriser over straight-alpha RGBA pixels (0xAABBGGRR, row 0 at the top).
/// Shapes are scan-converted with several sub-scanlines per pixel row and exact horizontal coverage
/// on each, then blended "over" what is already there.
/// </summary>
public sealed class PixelCanvas
{
    private const int SubScanlines = 8;

    /// <summary>
    /// Coverage that belongs to one pixel alone, for the row being swept. The two spare entries
    /// take writes at index Width, which AddSpan makes when a span ends exactly at the right
    /// border.
    /// </summary>
    private readonly float[] area;
    /// <summary>
    /// Changes in full coverage from one pixel to the next; BlendRow's running sum turns them back
    /// into coverage, so a wide span costs two writes instead of one per pixel.
    /// </summary>
    private readonly float[] delta;
    private readonly List<Edge> edges = new();
    private readonly List<Crossing> crossings = new();

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
        area = new float[width + 2];
        delta = new float[width + 2];
    }

    public void Clear(Color color) => Array.Fill(Pixels, color.ToPacked());

    /// <summary>
    /// The pixels are cloned so that drawing on the canvas afterwards leaves the sprite unchanged.
    /// </summary>
    public Sprite ToSprite(string name) => new(name, Width, Height, (uint[])Pixels.Clone());

    public void FillRect(float x, float y, float w, float h, Paint paint) => Fill(new ShapePath().AddRect(x, y, w, h), paint);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint) =>
        Fill(new ShapePath().AddRoundedRect(x, y, w, h, radius), paint);

    public void FillCircle(float cx, float cy, float r, Paint paint) => Fill(new ShapePath().AddCircle(cx, cy, r), paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) => Fill(new ShapePath().AddEllipse(cx, cy, rx, ry), paint);

    public void FillRing(float cx, float cy, float outerRadius, float innerRadius, Paint paint) =>
        Fill(new ShapePath().AddRing(cx, cy, outerRadius, innerRadius), paint);

    public void FillPolygon(IReadOnlyList<Vector2> points, Paint paint, FillRule rule = FillRule.NonZero) =>
        Fill(new ShapePath().AddPolygon(points), paint, rule);

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Paint paint) => Fill(new ShapePath().AddCapsule(a, b, thickness), paint);

    public void DrawPolyline(IReadOnlyList<Vector2> points, float thickness, Paint paint, bool closed = false) =>
        Fill(new ShapePath().AddPolyline(points, thickness, closed), paint);

    public void FillStar(float cx, float cy, float outerRadius, float innerRadius, int points, Paint paint, float rotation = -MathF.PI / 2) =>
        Fill(new ShapePath().AddStar(cx, cy, outerRadius, innerRadius, points, rotation), paint);

    public void FillHeart(float cx, float cy, float width, Paint paint) => Fill(new ShapePath().AddHeart(cx, cy, width), paint);

    /// <summary>Strokes every contour of the path, then fills it: an outline with no seams between overlapping parts.</summary>
    public void FillOutlined(ShapePath path, Paint fill, Paint outline, float outlineWidth)
    {
        // The stroke is centred on the contour and the fill is painted second, so an opaque fill
        // hides the inner half and about outlineWidth / 2 stays visible outside.
        var stroke = new ShapePath();
        foreach (var contour in path.Contours) stroke.AddPolyline(contour, outlineWidth, closed: true);
        Fill(stroke, outline);
        Fill(path, fill);
    }

    /// <summary>Fills all contours of the path together, so overlaps are blended once.</summary>
    public void Fill(ShapePath path, Paint paint, FillRule rule = FillRule.NonZero)
    {
        edges.Clear();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var contour in path.Contours)
        {
            for (int i = 0; i < contour.Length; i++)
            {
                var p = contour[i];
                var q = contour[(i + 1) % contour.Length];
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                // A horizontal edge never crosses a horizontal sample line, and its slope would
                // divide by zero. Its points still count towards the bounds above.
                if (p.Y == q.Y) continue;
                // Edges are stored top to bottom; the direction keeps the way the contour ran, 1
                // for down and -1 for up, which the non-zero rule needs.
                edges.Add(p.Y < q.Y ? new Edge(p, q, 1) : new Edge(q, p, -1));
            }
        }
        if (edges.Count == 0) return;
        int rowStart = Math.Max(0, (int)MathF.Floor(minY));
        int rowEnd = Math.Min(Height, (int)MathF.Ceiling(maxY));
        int colStart = Math.Max(0, (int)MathF.Floor(minX));
        int colEnd = Math.Min(Width, (int)MathF.Ceiling(maxX));
        if (rowStart >= rowEnd || colStart >= colEnd) return;

        // Sample lines only move down, so with edges in order of their top, one index can admit
        // each edge once.
        edges.Sort((a, b) => a.Y0.CompareTo(b.Y0));
        var active = new List<Edge>();
        int next = 0;
        const float weight = 1f / SubScanlines;
        for (int row = rowStart; row < rowEnd; row++)
        {
            Array.Clear(area, colStart, colEnd - colStart + 2);
            Array.Clear(delta, colStart, colEnd - colStart + 2);
            bool touched = false;
            for (int s = 0; s < SubScanlines; s++)
            {
                // Samples sit at the middle of each eighth of a row: 0.0625, 0.1875 and so on to
                // 0.9375.
                float sy = row + (s + 0.5f) * weight;
                while (next < edges.Count && edges[next].Y0 <= sy) active.Add(edges[next++]);
                // An edge counts from its top up to but not including its bottom, so a vertex
                // shared by two stacked edges gives one crossing, not two.
                active.RemoveAll(e => e.Y1 <= sy);
                crossings.Clear();
                foreach (var e in active)
                    if (e.Y0 <= sy) crossings.Add(new Crossing(e.XAt(sy), e.Direction));
                if (crossings.Count < 2) continue;
                crossings.Sort((a, b) => a.X.CompareTo(b.X));
                int winding = 0;
                float spanStart = 0;
                foreach (var c in crossings)
                {
                    bool wasInside = Inside(winding, rule);
                    // Even-odd only needs the number of crossings, so each adds 1; non-zero adds
                    // the signed direction, letting a reversed contour cancel back to 0 and leave
                    // a hole.
                    winding += rule == FillRule.EvenOdd ? 1 : c.Direction;
                    bool isInside = Inside(winding, rule);
                    if (!wasInside && isInside) spanStart = c.X;
                    else if (wasInside && !isInside) touched |= AddSpan(spanStart, c.X, weight, colStart, colEnd);
                }
            }
            if (touched) BlendRow(row, colStart, colEnd, paint);
        }
    }

    private static bool Inside(int winding, FillRule rule) => rule == FillRule.EvenOdd ? (winding & 1) != 0 : winding != 0;

    /// <summary>
    /// Adds one sample line's span to the row's coverage and returns false if nothing is left after
    /// clipping. From 2.25 to 5.5, pixel 2 gets 0.75 of the weight, pixels 3 and 4 all of it
    /// through delta, and pixel 5 gets 0.5.
    /// </summary>
    private bool AddSpan(float xa, float xb, float weight, int colStart, int colEnd)
    {
        xa = MathF.Max(xa, colStart);
        xb = MathF.Min(xb, colEnd);
        if (xb <= xa) return false;
        int ia = (int)xa, ib = (int)xb;
        if (ia == ib)
        {
            area[ia] += (xb - xa) * weight;
            return true;
        }
        area[ia] += (ia + 1 - xa) * weight;
        delta[ia + 1] += weight;
        delta[ib] -= weight;
        area[ib] += (xb - ib) * weight;
        return true;
    }

    private void BlendRow(int row, int colStart, int colEnd, Paint paint)
    {
        var solid = paint.Solid;
        uint solidPacked = solid?.ToPacked() ?? 0;
        bool solidOpaque = solid is { a: >= 0.999f };
        int offset = row * Width;
        float run = 0;
        for (int x = colStart; x < colEnd; x++)
        {
            run += delta[x];
            float coverage = MathF.Min(area[x] + run, 1f);
            if (coverage < 0.002f) continue;
            // An opaque colour over a fully covered pixel replaces it, so the blend can be
            // skipped.
            if (solidOpaque && coverage > 0.998f)
            {
                Pixels[offset + x] = solidPacked;
                continue;
            }
            // Without a single colour, the paint is sampled at the pixel's centre.
            var c = solid ?? paint.At(x + 0.5f, row + 0.5f);
            Pixels[offset + x] = BlendOver(Pixels[offset + x], c, c.a * coverage);
        }
    }

    /// <summary>Straight-alpha "over": the source with <paramref name="alpha"/> on top of the packed destination.</summary>
    internal static uint BlendOver(uint dst, Color src, float alpha)
    {
        if (alpha <= 0f) return dst;
        float da = (dst >> 24) / 255f;
        // Colours are weighted by alpha and divided by the resulting alpha to stay straight. Over
        // a fully transparent pixel, keep is 0 and the source colour comes through unchanged.
        float outA = alpha + da * (1f - alpha);
        if (outA <= 1e-6f) return 0;
        float keep = da * (1f - alpha);
        float r = (src.r * alpha + (dst & 0xFF) / 255f * keep) / outA;
        float g = (src.g * alpha + ((dst >> 8) & 0xFF) / 255f * keep) / outA;
        float b = (src.b * alpha + ((dst >> 16) & 0xFF) / 255f * keep) / outA;
        return new Color(r, g, b, outA).ToPacked();
    }

    private readonly record struct Edge(float X0, float Y0, float X1, float Y1, int Direction, float Slope)
    {
        public Edge(Vector2 top, Vector2 bottom, int direction)
            : this(top.X, top.Y, bottom.X, bottom.Y, direction, (bottom.X - top.X) / (bottom.Y - top.Y)) { }

        public float XAt(float y) => X0 + (y - Y0) * Slope;
    }

    private readonly record struct Crossing(float X, int Direction);
}
