/*
 * Plots a list of balances into a new sprite. Draw works on three float planes, one per colour
 * channel, and paints back to front: background, guide lines, the fade under the line, then the
 * line itself. Place turns balances into pixel points, which FillUnder and Segment both follow.
 * The line is first gathered as coverage by Stamp and blended in one pass, and Pack turns the
 * planes into pixels at the end. An empty list gives the panel with its guides alone.
 */
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Stats;

/// <summary>
/// The balance over the last rounds as a picture: a smooth gold line over a soft fill, on a dark panel with
/// faint guide lines. Drawn straight into RGBA pixels (0xAABBGGRR), so it needs nothing but the engine's sprites.
/// </summary>
public static class BalanceChart
{
    const float LineRadius = 1.6f;
    const int Padding = 10;
    const int GuideLines = 4;

    static readonly (float r, float g, float b) Back = (0x0F / 255f, 0x2F / 255f, 0x1C / 255f);
    static readonly (float r, float g, float b) Guide = (0x2E / 255f, 0x5E / 255f, 0x40 / 255f);
    static readonly (float r, float g, float b) Line = (0xFF / 255f, 0xD5 / 255f, 0x4A / 255f);

    /// <summary>
    /// Planes and pixels are row by row, index y * width + x. With a height of 280 the guides fall
    /// on rows 75, 140 and 205.
    /// </summary>
    public static Sprite Draw(IReadOnlyList<int> balances, int width, int height)
    {
        var r = new float[width * height];
        var g = new float[width * height];
        var b = new float[width * height];
        Fill(r, g, b, Back);
        for (int i = 1; i < GuideLines; i++)
        {
            int y = Padding + (height - 2 * Padding) * i / GuideLines;
            for (int x = Padding; x < width - Padding; x++) Blend(r, g, b, y * width + x, Guide, 1f);
        }

        if (balances.Count > 0)
        {
            var points = Place(balances, width, height);
            FillUnder(r, g, b, points, width, height);
            // Coverage is collected apart from the colours because neighbouring discs overlap
            // heavily: blending each disc directly would add up its soft edge and make the line
            // thick and jagged. A lone balance has no segment, so it becomes one dot of double
            // radius.
            var cover = new float[width * height];
            if (points.Length == 1) Stamp(cover, width, height, points[0].x, points[0].y, LineRadius * 2f);
            for (int i = 1; i < points.Length; i++) Segment(cover, width, height, points[i - 1], points[i]);
            for (int p = 0; p < cover.Length; p++)
                if (cover[p] > 0f) Blend(r, g, b, p, Line, cover[p]);
        }

        var pixels = new uint[width * height];
        for (int p = 0; p < pixels.Length; p++) pixels[p] = Pack(r[p], g[p], b[p]);
        return new Sprite("balanceChart", width, height, pixels);
    }

    /// <summary>Oldest round on the left; the lowest and highest balances at the bottom and the top.</summary>
    static (float x, float y)[] Place(IReadOnlyList<int> balances, int width, int height)
    {
        // Held as long so that max - min cannot overflow for balances far apart. Equal balances
        // get a range of two around them, which avoids dividing by zero and puts the line at
        // mid-height: 500 in 499 to 501 gives 0.5.
        long min = balances.Min(), max = balances.Max();
        if (min == max) { min -= 1; max += 1; }
        float left = Padding, right = width - Padding, top = Padding * 1.5f, bottom = height - Padding * 1.5f;
        var points = new (float x, float y)[balances.Count];
        for (int i = 0; i < points.Length; i++)
        {
            float x = points.Length == 1 ? width / 2f : left + (right - left) * i / (points.Length - 1);
            float y = bottom - (bottom - top) * (float)((balances[i] - min) / (double)(max - min));
            points[i] = (x, y);
        }
        return points;
    }

    /// <summary>
    /// Needs points ordered by x, as Place returns them: seg only moves forward, skipping several
    /// points when they lie closer than a pixel. The line's height in each column is interpolated
    /// between the two points around it.
    /// </summary>
    static void FillUnder(float[] r, float[] g, float[] b, (float x, float y)[] points, int width, int height)
    {
        if (points.Length < 2) return;
        int seg = 0;
        for (int x = (int)points[0].x; x <= (int)points[^1].x && x < width; x++)
        {
            while (seg < points.Length - 2 && points[seg + 1].x < x) seg++;
            var (x0, y0) = points[seg];
            var (x1, y1) = points[seg + 1];
            float t = x1 > x0 ? Math.Clamp((x - x0) / (x1 - x0), 0f, 1f) : 0f;
            float lineY = y0 + (y1 - y0) * t;
            // The fade follows the height alone, so neighbouring columns match and show no stripes.
            for (int y = Math.Max(0, (int)lineY); y < height - Padding; y++)
                Blend(r, g, b, y * width + x, Line, 0.3f * (1f - (float)y / (height - Padding)));
        }
    }

    /// <summary>
    /// Stamps discs about half a pixel apart, so a length of 10 takes 20 steps. At least one step
    /// keeps the division valid when both ends coincide.
    /// </summary>
    static void Segment(float[] cover, int width, int height, (float x, float y) a, (float x, float y) c)
    {
        float dx = c.x - a.x, dy = c.y - a.y;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(dx * dx + dy * dy) * 2f));
        for (int s = 0; s <= steps; s++) Stamp(cover, width, height, a.x + dx * s / steps, a.y + dy * s / steps, LineRadius);
    }

    /// <summary>A disc with a one-pixel soft edge; where discs overlap the stronger coverage wins.</summary>
    static void Stamp(float[] cover, int width, int height, float cx, float cy, float radius)
    {
        int x0 = Math.Max(0, (int)(cx - radius - 1)), x1 = Math.Min(width - 1, (int)(cx + radius + 1));
        int y0 = Math.Max(0, (int)(cy - radius - 1)), y1 = Math.Min(height - 1, (int)(cy + radius + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            // Distance is measured from the pixel's centre. With radius 1.6, coverage is full up
            // to 1.1 away and reaches zero at 2.1.
            float ddx = x + 0.5f - cx, ddy = y + 0.5f - cy;
            float c = Math.Clamp(radius + 0.5f - MathF.Sqrt(ddx * ddx + ddy * ddy), 0f, 1f);
            int p = y * width + x;
            if (c > cover[p]) cover[p] = c;
        }
    }

    static void Fill(float[] r, float[] g, float[] b, (float r, float g, float b) c)
    {
        Array.Fill(r, c.r);
        Array.Fill(g, c.g);
        Array.Fill(b, c.b);
    }

    static void Blend(float[] r, float[] g, float[] b, int p, (float r, float g, float b) c, float alpha)
    {
        r[p] += (c.r - r[p]) * alpha;
        g[p] += (c.g - g[p]) * alpha;
        b[p] += (c.b - b[p]) * alpha;
    }

    /// <summary>
    /// Red sits in the lowest byte and alpha is always opaque; adding 0.5 rounds instead of
    /// truncating. The line colour packs to 0xFF4AD5FF.
    /// </summary>
    static uint Pack(float r, float g, float b) =>
        0xFF000000u | (uint)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f) << 16 | (uint)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f) << 8
        | (uint)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
}
