using System.Numerics;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>
/// The lucky-spin wheel: eight 45-degree sectors with their prize labels, and the pointer that stands above it.
/// </summary>
/// <remarks>
/// Placement. The pointer is at 12 o'clock. A positive rotation turns the picture counter-clockwise on screen
/// (Y-up maths convention), so a point drawn at maths angle φ (counter-clockwise from 3 o'clock) ends at φ + θ
/// after a turn of θ. Sector k must be under the pointer (90°) after a turn of k·45°, so its centre is drawn at
/// φ = 90° − k·45°: sector 0 at the top, then sector 1 at 45° clockwise from it, and so on clockwise round.
/// </remarks>
public static class WheelArt
{
    public const int SectorCount = 8;
    public const float SectorDegrees = 360f / SectorCount;

    private static readonly string[] labels = ["0", "10k", "50k", "70k", "10k", "100k", "+2", "200k"];

    private static readonly Color[] sectorColors =
    [
        Color.FromHex(0x5B6770), // slate: the sorry sector
        Color.FromHex(0xE53935), // red
        Color.FromHex(0xF57C00), // orange
        Color.FromHex(0xE6B800), // gold
        Color.FromHex(0x3DA047), // green
        Color.FromHex(0x0097A7), // teal
        Color.FromHex(0x1E6FD0), // blue
        Color.FromHex(0x8E2FB0), // purple
    ];

    private static readonly Color gold = Color.FromHex(0xE9B949);
    private static readonly Color darkGold = Color.FromHex(0x8C6414);

    public static string SectorLabel(int sector) => labels[Check(sector)];

    public static Color SectorColor(int sector) => sectorColors[Check(sector)];

    /// <summary>Maths angle in degrees (counter-clockwise from +X, Y up) of the sector's centre line in the unturned picture, 0..360.</summary>
    public static float SectorCentreDegrees(int sector) => ((90f - Check(sector) * SectorDegrees) % 360f + 360f) % 360f;

    /// <summary>The wheel, <paramref name="size"/> pixels square, centred, transparent outside its rim; prizes written in <paramref name="font"/>.</summary>
    public static Sprite Wheel(ArtFont font, int size = 512)
    {
        if (size < 64) throw new ArgumentOutOfRangeException(nameof(size), "a wheel needs at least 64 pixels");
        using var canvas = new ArtCanvas(size, size);
        float c = size / 2f, R = size * 0.5f;
        var centre = new Vector2(c, c);
        float face = R * 0.88f;

        canvas.FillRing(c, c, R * 0.995f, face * 0.99f,
            Paint.Linear(new(0, 0), Colors.Lighter(gold, 0.35f), new(size, size), darkGold));
        canvas.FillRing(c, c, R * 0.995f, R * 0.975f, darkGold);

        for (int k = 0; k < SectorCount; k++)
        {
            float mid = CanvasAngle(k);
            float half = SectorDegrees / 2f * MathF.PI / 180f;
            var col = SectorColor(k);
            using var sector = Shapes.Build(b => Shapes.AddAnnularSector(b, c, c, 0, face, mid - half, mid + half));
            canvas.Fill(sector, Paint.Radial(centre, face, Colors.Darker(col, 0.18f), Colors.Lighter(col, 0.12f)));
        }

        for (int k = 0; k < SectorCount; k++)
        {
            float edge = CanvasAngle(k) + SectorDegrees / 2f * MathF.PI / 180f;
            canvas.StrokeLine(centre + Dir(edge) * R * 0.16f, centre + Dir(edge) * face, size * 0.009f, Color.FromHex(0xFFF3D0));
        }
        canvas.FillRing(c, c, face * 1.005f, face * 0.985f, darkGold);
        using (var bulbs = Shapes.Build(b =>
        {
            for (int k = 0; k < SectorCount; k++)
            {
                float edge = CanvasAngle(k) + SectorDegrees / 2f * MathF.PI / 180f;
                foreach (float a in new[] { edge, CanvasAngle(k) })
                {
                    var p = centre + Dir(a) * R * 0.935f;
                    b.AddCircle(p.X, p.Y, size * 0.017f);
                }
            }
        }))
            canvas.Fill(bulbs, Paint.Radial(centre, R * 0.95f, Color.white, Color.FromHex(0xFFF2A8)));

        for (int k = 0; k < SectorCount; k++)
        {
            float mid = CanvasAngle(k);
            float textAngle = k * SectorDegrees * MathF.PI / 180f;
            var at = centre + Dir(mid) * R * 0.66f;
            font.Draw(canvas, SectorLabel(k), at.X, at.Y, R * 0.13f, Color.white, Colors.Darker(SectorColor(k), 0.55f), textAngle);
            var icon = centre + Dir(mid) * R * 0.41f;
            DrawIcon(canvas, font, k, icon, R * 0.075f, textAngle);
        }

        canvas.FillCircle(c, c, R * 0.17f, Paint.Linear(new(c - R * 0.17f, c - R * 0.17f), Colors.Lighter(gold, 0.4f), new(c + R * 0.17f, c + R * 0.17f), darkGold));
        canvas.FillCircle(c, c, R * 0.12f, Paint.Radial(new(c - R * 0.03f, c - R * 0.03f), R * 0.14f, Color.FromHex(0xC0392B), Color.FromHex(0x7A1A12)));
        canvas.FillStar(c, c, R * 0.08f, R * 0.035f, 5, Scenes.Palette.PaleGold);
        return canvas.ToSprite("wheel");
    }

    /// <summary>The height of the pointer sprite of width <paramref name="size"/>.</summary>
    public static int PointerHeight(int size) => (int)MathF.Round(size * 1.3f);

    /// <summary>The pointer: a pin whose tip, at the bottom centre of the sprite, points down onto the wheel.</summary>
    public static Sprite Pointer(int size = 64)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "a pointer needs at least 16 pixels");
        int height = PointerHeight(size);
        using var canvas = new ArtCanvas(size, height);
        float c = size / 2f, r = size * 0.34f, cy = size * 0.4f;
        using var head = Shapes.Build(b => b.AddCircle(c, cy, r));
        using var tip = Shapes.Polygon(new(c + r * 0.93f, cy + r * 0.35f), new(c, height - size * 0.05f), new(c - r * 0.93f, cy + r * 0.35f));
        using var pin = head.Op(tip, SKPathOp.Union);
        canvas.FillOutlined(pin, Paint.Vertical(0, Color.FromHex(0xF0544A), height, Color.FromHex(0xA8201A)), darkGold, size * 0.09f);
        canvas.FillCircle(c, cy, r * 0.42f, Paint.Radial(new(c - r * 0.12f, cy - r * 0.12f), r * 0.5f, Color.FromHex(0xFFF2B8), gold));
        return canvas.ToSprite("wheel_pointer");
    }

    // Sector 0 frowns, sector 6 shows a turn-again arrow, the money sectors show a coin.
    private static void DrawIcon(ArtCanvas canvas, ArtFont font, int sector, Vector2 at, float r, float angle)
    {
        var ink = Color.white;
        var rim = Colors.Darker(SectorColor(sector), 0.55f);
        var c = canvas.Canvas;
        // Drawn in icon units (r = 1) about the icon's centre, turned with its sector.
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateRadians(angle);
        c.Scale(r);
        if (sector == 0)
        {
            canvas.FillCircle(0, 0, 1.05f, rim);
            canvas.FillCircle(0, 0, 0.9f, Color.FromHex(0xF3D36B));
            var brown = Color.FromHex(0x4A3A10);
            using var frown = Shapes.Build(b =>
                b.ArcTo(SKRect.Create(-0.45f, 0.62f - 0.4f, 0.9f, 0.8f), -2.4f * 180f / MathF.PI, 1.66f * 180f / MathF.PI, true));
            canvas.Stroke(frown, 0.16f, brown);
            canvas.FillCircle(-0.32f, -0.22f, 0.11f, brown);
            canvas.FillCircle(0.32f, -0.22f, 0.11f, brown);
        }
        else if (sector == 6)
        {
            canvas.FillCircle(0, 0, 1.25f, rim.WithAlpha(0.5f));
            using var arc = Shapes.Arc(Vector2.Zero, 0.75f, -0.9f, 3.9f);
            canvas.Stroke(arc, 0.3f, ink);
            // The head sits on the start of the arc and points back along it: a turn-again arrow.
            var start = new Vector2(MathF.Cos(-0.9f), MathF.Sin(-0.9f)) * 0.75f;
            var radial = Vector2.Normalize(start);
            var back = new Vector2(radial.Y, -radial.X);
            canvas.FillPolygon([start + back * 0.5f, start + radial * 0.42f, start - radial * 0.42f], ink);
        }
        else
        {
            canvas.FillCircle(0, 0, 1.05f, darkGold);
            canvas.FillCircle(0, 0, 0.9f, Paint.Radial(new(-0.3f, -0.3f), 1.2f, Color.FromHex(0xFFE9A0), gold));
            font.Draw(canvas, "$", 0, 0, 1.1f, darkGold);
        }
        c.Restore();
    }

    /// <summary>The sector's centre as a canvas angle: radians from +X towards +Y (rows run down), so φ becomes −φ.</summary>
    private static float CanvasAngle(int sector) => -SectorCentreDegrees(sector) * MathF.PI / 180f;

    private static Vector2 Dir(float canvasAngle) => new(MathF.Cos(canvasAngle), MathF.Sin(canvasAngle));

    private static int Check(int sector) =>
        sector is >= 0 and < SectorCount ? sector : throw new ArgumentOutOfRangeException(nameof(sector), sector, "a sector index runs from 0 to 7");
}
