/*
 * Paints the six face pictograms as vector shapes and supplies the name and colour that go with
 * each face index. Symbol creates a square canvas, has Draw fill it and turns the result into a
 * sprite, while Draw can also be called directly to place a pictogram inside a larger picture.
 * Draw lays everything out on a 100-unit grid and scales it to the requested square, so
 * proportions hold at any size. Face indexes pass through Check before they select anything.
 */
using System.Numerics;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>
/// The six pictograms of the dice and the betting squares, by face index:
/// 0 sun, 1 diamond, 2 crescent moon, 3 star, 4 heart, 5 fir tree.
/// Each has its own outline as well as its own colour, so they stay apart without colour.
/// </summary>
public static class Symbols
{
    /// <summary>
    /// Upper bound used by Check. Raising it alone would let new indexes run past the colour table
    /// and fall into the tree arm of SymbolName.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Indexed by face, so the order must match the switches in SymbolName and Draw.
    /// </summary>
    private static readonly Color[] colors =
    [
        Color.FromHex(0xF07A1A), // sun
        Color.FromHex(0x2F7FE0), // diamond
        Color.FromHex(0x8A55CC), // crescent
        Color.FromHex(0xE8B80C), // star
        Color.FromHex(0xDA2552), // heart
        Color.FromHex(0x2E9E4F), // tree
    ];

    /// <summary>
    /// Check throws first, so the discard arm is reached only by 5.
    /// </summary>
    public static string SymbolName(int face) => Check(face) switch
    {
        0 => "sun", 1 => "diamond", 2 => "crescent", 3 => "star", 4 => "heart", _ => "tree",
    };

    public static Color SymbolColor(int face) => colors[Check(face)];

    /// <summary>The symbol alone on a transparent square.</summary>
    public static Sprite Symbol(int face, int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "a symbol needs a positive size");
        using var canvas = new ArtCanvas(size, size);
        Draw(canvas, face, 0, 0, size);
        return canvas.ToSprite($"symbol_{face}_{SymbolName(face)}");
    }

    /// <summary>Draws the symbol into the square (x, y, size) of an existing canvas.</summary>
    public static void Draw(ArtCanvas canvas, int face, float x, float y, float size)
    {
        // This lookup rejects a bad face before any painting, which leaves 5 as the only value for
        // the default case below.
        var color = SymbolColor(face);
        // Grid scale: at size 160, u is 1.6 and P(50, 50) lands at (x + 80, y + 80).
        float u = size / 100f;
        Vector2 P(float px, float py) => new(x + px * u, y + py * u);
        var outline = Colors.Darker(color, 0.5f);
        float rim = 5f * u;
        var body = Paint.Radial(P(40, 36), 62 * u, Colors.Lighter(color, 0.35f), Colors.Darker(color, 0.12f));

        switch (face)
        {
            case 0:
            {
                using var rays = Shapes.Build(b =>
                {
                    for (int i = 0; i < 8; i++)
                    {
                        // Starts at −90°, straight up with y down. For i = 0 the ray has its base
                        // corners at (42.5, 21) and (57.5, 21) and its tip at (50, 9).
                        float a = (i * 45 - 90) * MathF.PI / 180f;
                        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        var side = new Vector2(-dir.Y, dir.X);
                        // Even rays lie on the axes and are shorter than the diagonal ones.
                        float tip = i % 2 == 0 ? 41 : 48;
                        var c = new Vector2(50, 50);
                        Shapes.AddPolygon(b, [Q(c + dir * 29 - side * 7.5f), Q(c + dir * tip), Q(c + dir * 29 + side * 7.5f)]);
                    }
                });
                canvas.FillOutlined(rays, body, outline, rim);
                using var disc = Shapes.Build(b => b.AddCircle(P(50, 50).X, P(50, 50).Y, 22 * u));
                canvas.FillOutlined(disc, body, outline, rim);
                canvas.FillCircle(P(43, 43).X, P(43, 43).Y, 7 * u, Color.white.WithAlpha(0.45f));
                break;
            }
            case 1:
            {
                // Corners sit 5 to 7 units inside the square; the facets painted next stop short
                // of them to leave the rim visible.
                using var gem = Shapes.Polygon(P(50, 5), P(93, 50), P(50, 95), P(7, 50));
                canvas.FillOutlined(gem, color, outline, rim);
                canvas.FillPolygon([P(50, 11), P(50, 50), P(14, 50)], Color.white.WithAlpha(0.35f));
                canvas.FillPolygon([P(50, 89), P(50, 50), P(86, 50)], Color.black.WithAlpha(0.18f));
                canvas.FillPolygon([P(50, 26), P(70, 50), P(50, 74), P(30, 50)], Color.white.WithAlpha(0.2f));
                break;
            }
            case 2:
            {
                // The centres are about 25 units apart, and 25 + 34 exceeds 42, so the bite breaks
                // through the upper right edge and leaves open horns instead of a hole.
                using var crescent = Crescent(P(47, 53), 42 * u, P(66, 37), 34 * u);
                canvas.FillOutlined(crescent, body, outline, rim);
                break;
            }
            case 3:
            {
                // Centred at 54 because a five-pointed star reaches less far down than up: it
                // spans about 6 to 93.
                using var star = Shapes.Star(P(50, 54).X, P(50, 54).Y, 48 * u, 20 * u, 5);
                canvas.FillOutlined(star, body, outline, rim);
                canvas.FillStar(P(50, 54).X, P(50, 54).Y, 18 * u, 8 * u, 5, Color.white.WithAlpha(0.3f));
                break;
            }
            case 4:
            {
                using var heart = Shapes.Heart(P(50, 52).X, P(50, 52).Y, 88 * u);
                canvas.FillOutlined(heart, body, outline, rim);
                canvas.FillEllipse(P(31, 33).X, P(31, 33).Y, 9 * u, 6 * u, Color.white.WithAlpha(0.4f));
                break;
            }
            default:
            {
                var trunk = Color.FromHex(0x8A5A2B);
                // Painted before the tree so that the lowest tier, ending at 80, covers the
                // trunk's top at 74.
                using var trunkPath = Shapes.Build(b => b.AddRect(SKRect.Create(P(43, 74).X, P(43, 74).Y, 14 * u, 21 * u)));
                canvas.FillOutlined(trunkPath, trunk, Colors.Darker(trunk, 0.5f), rim);
                // The tiers overlap and run in the same direction, so Build's default winding fill
                // keeps the overlaps solid; even-odd would punch holes there.
                using var tree = Shapes.Build(b =>
                {
                    Shapes.AddPolygon(b, [P(50, 4), P(68, 32), P(32, 32)]);
                    Shapes.AddPolygon(b, [P(50, 18), P(75, 55), P(25, 55)]);
                    Shapes.AddPolygon(b, [P(50, 36), P(82, 80), P(18, 80)]);
                });
                canvas.FillOutlined(tree, body, outline, rim);
                var shade = Color.black.WithAlpha(0.16f);
                // Each shadow band starts at the base of the tier above, 32 and then 55, and is 7
                // units deep.
                canvas.FillPolygon([P(38, 32), P(62, 32), P(67, 39), P(33, 39)], shade);
                canvas.FillPolygon([P(33, 55), P(67, 55), P(72, 62), P(28, 62)], shade);
                break;
            }
        }

        Vector2 Q(Vector2 local) => P(local.X, local.Y);
    }

    /// <summary>The part of disc (c1, r1) outside disc (c2, r2).</summary>
    private static SKPath Crescent(Vector2 c1, float r1, Vector2 c2, float r2)
    {
        // Op yields a separate path, so both discs can be disposed here; the caller disposes the
        // result.
        using var outer = Shapes.Build(b => b.AddCircle(c1.X, c1.Y, r1));
        using var bite = Shapes.Build(b => b.AddCircle(c2.X, c2.Y, r2));
        return outer.Op(bite, SKPathOp.Difference);
    }

    private static int Check(int face) =>
        face is >= 0 and < Count ? face : throw new ArgumentOutOfRangeException(nameof(face), face, "a face index runs from 0 to 5");
}
