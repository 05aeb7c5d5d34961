using System.Collections.Frozen;
using System.Numerics;

namespace DiceTable.Game.Art;

/// <summary>
/// A tiny stroke font for the labels the art needs ("0-9", "k", "M", ".", "$", "+", "-", "x"), so no font file is
/// involved. Glyphs are polylines in a box 4 units wide and 6 high (y down) drawn as round-ended strokes; any other
/// character advances like a space.
/// </summary>
public static class MiniGlyphs
{
    private const float BoxHeight = 6f;
    private const float Gap = 1.1f;
    private const float SpaceWidth = 2.5f;

    private static readonly FrozenDictionary<char, Glyph> glyphs = BuildGlyphs().ToFrozenDictionary();

    public static bool Supports(char c) => glyphs.ContainsKey(c);

    /// <summary>Width of the text in pixels at the given glyph height.</summary>
    public static float Measure(string text, float height)
    {
        float units = 0;
        for (int i = 0; i < text.Length; i++)
        {
            units += glyphs.TryGetValue(text[i], out var g) ? g.Width : SpaceWidth;
            if (i + 1 < text.Length) units += Gap;
        }
        return units * height / BoxHeight;
    }

    /// <summary>
    /// The strokes of <paramref name="text"/> centred on (cx, cy), <paramref name="height"/> pixels tall,
    /// turned clockwise on screen by <paramref name="angle"/> radians. Stroke weight is a fraction of the height.
    /// </summary>
    public static ShapePath Layout(string text, float cx, float cy, float height, float angle = 0f, float weight = 0.16f)
    {
        float scale = height / BoxHeight;
        float width = Measure(text, height) / scale;
        var rotation = Matrix3x2.CreateRotation(angle);
        var origin = new Vector2(cx, cy);
        var path = new ShapePath();
        float penX = -width / 2f;
        foreach (char c in text)
        {
            if (!glyphs.TryGetValue(c, out var glyph)) { penX += SpaceWidth + Gap; continue; }
            foreach (var stroke in glyph.Strokes)
            {
                var pts = new Vector2[stroke.Length];
                for (int i = 0; i < stroke.Length; i++)
                {
                    var local = new Vector2(penX + stroke[i].X, stroke[i].Y - BoxHeight / 2f) * scale;
                    pts[i] = origin + Vector2.Transform(local, rotation);
                }
                path.AddPolyline(pts, height * weight);
            }
            penX += glyph.Width + Gap;
        }
        return path;
    }

    /// <summary>Draws the text with a darker rim behind it so it reads on any background.</summary>
    public static void Draw(PixelCanvas canvas, string text, float cx, float cy, float height, Paint fill,
        Paint outline = null, float angle = 0f, float weight = 0.16f)
    {
        if (outline != null) canvas.Fill(Layout(text, cx, cy, height, angle, weight * 1.9f), outline);
        canvas.Fill(Layout(text, cx, cy, height, angle, weight), fill);
    }

    private sealed record Glyph(float Width, Vector2[][] Strokes);

    private static Dictionary<char, Glyph> BuildGlyphs()
    {
        static Vector2 P(float x, float y) => new(x, y);
        static Vector2[] Line(params Vector2[] p) => p;
        // Arc in glyph units; degrees, 0 = +X, 90 = down.
        static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg)
        {
            int n = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 12f));
            var pts = new Vector2[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
                pts[i] = new(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
            }
            return pts;
        }
        static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();
        static Vector2[][] Turned(Vector2[][] strokes) =>
            strokes.Select(s => s.Select(p => new Vector2(4 - p.X, 6 - p.Y)).ToArray()).ToArray();

        var six = new[]
        {
            Join(Arc(2.8f, 4.2f, 2.8f, 4.2f, -70, -180), Arc(2f, 4.2f, 2f, 1.8f, 180, 540)),
        };
        return new Dictionary<char, Glyph>
        {
            ['0'] = new(4, [Arc(2, 3, 2, 3, 0, 360)]),
            ['1'] = new(3, [Line(P(0.2f, 1.3f), P(1.9f, 0), P(1.9f, 6))]),
            ['2'] = new(4, [Join(Arc(2, 1.9f, 1.9f, 1.9f, 190, 375), Line(P(0, 6), P(4, 6)))]),
            ['3'] = new(4, [Join(Arc(2, 1.5f, 1.8f, 1.5f, -160, 90), Arc(2, 4.5f, 2, 1.5f, -90, 160))]),
            ['4'] = new(4, [Line(P(3, 6), P(3, 0), P(0, 4.2f), P(4, 4.2f))]),
            ['5'] = new(4, [Join(Line(P(3.7f, 0), P(0.5f, 0), P(0.25f, 2.9f)), Arc(2, 4.1f, 1.95f, 1.9f, -140, 150))]),
            ['6'] = new(4, six),
            ['7'] = new(4, [Line(P(0, 0), P(4, 0), P(1.4f, 6))]),
            ['8'] = new(4, [Arc(2, 1.45f, 1.7f, 1.45f, 0, 360), Arc(2, 4.35f, 2, 1.65f, 0, 360)]),
            ['9'] = new(4, Turned(six)),
            ['k'] = new(3.6f, [Line(P(0.2f, 0), P(0.2f, 6)), Line(P(3.5f, 2.1f), P(0.2f, 4.5f)), Line(P(1.4f, 3.6f), P(3.6f, 6))]),
            ['M'] = new(4.8f, [Line(P(0, 6), P(0, 0), P(2.4f, 3.8f), P(4.8f, 0), P(4.8f, 6))]),
            ['.'] = new(0.8f, [Line(P(0.4f, 5.7f))]),
            ['$'] = new(4, [Join(Arc(2, 1.75f, 1.8f, 1.35f, -20, -270), Arc(2, 4.35f, 1.85f, 1.25f, -90, 160)),
                            Line(P(2, -0.7f), P(2, 6.7f))]),
            ['+'] = new(4, [Line(P(2, 1.2f), P(2, 4.8f)), Line(P(0.2f, 3), P(3.8f, 3))]),
            ['-'] = new(3, [Line(P(0.2f, 3), P(2.8f, 3))]),
            ['x'] = new(3.6f, [Line(P(0.2f, 2), P(3.4f, 6)), Line(P(3.4f, 2), P(0.2f, 6))]),
        };
    }
}
