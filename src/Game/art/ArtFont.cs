using System.Numerics;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>
/// The game's own font for the text drawn into pictures (chip amounts, wheel prizes), loaded from the file the
/// game already uses for its labels. Without a file the pictures go without their text rather than fail.
/// </summary>
public sealed class ArtFont : IDisposable
{
    private readonly SKTypeface typeface;
    /// <summary>Cap height per unit of font size: a digit's height, to size text by what it shows.</summary>
    private readonly float capHeightPerSize;

    public string Path { get; }
    public bool HasTypeface => typeface != null;

    private ArtFont(SKTypeface typeface, string path)
    {
        this.typeface = typeface;
        Path = path;
        if (typeface == null) return;
        using var font = new SKFont(typeface, 100f);
        float cap = font.Metrics.CapHeight;
        capHeightPerSize = cap > 0 ? cap / 100f : 0.72f;
    }

    /// <summary>The font in <paramref name="path"/>; no text when the path is null or Skia cannot read the file.</summary>
    public static ArtFont FromFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return new ArtFont(null, path);
        return new ArtFont(SKTypeface.FromFile(path), path);
    }

    /// <summary>True when the font has a glyph for every character of <paramref name="text"/>.</summary>
    public bool Supports(string text)
    {
        if (typeface == null) return false;
        using var font = new SKFont(typeface, 12f);
        return font.ContainsGlyphs(text);
    }

    /// <summary>Width in pixels of the text whose digits stand <paramref name="capHeight"/> pixels tall.</summary>
    public float Measure(string text, float capHeight)
    {
        if (typeface == null) return 0;
        using var font = Font(capHeight);
        return font.MeasureText(text);
    }

    /// <summary>
    /// Draws the text centred on (cx, cy), its digits <paramref name="capHeight"/> pixels tall, turned clockwise on
    /// screen by <paramref name="angle"/> radians, with an optional rim behind it so it reads on any background.
    /// </summary>
    public void Draw(ArtCanvas canvas, string text, float cx, float cy, float capHeight, Paint fill, Paint outline = null, float angle = 0f)
    {
        if (typeface == null || string.IsNullOrEmpty(text)) return;
        using var font = Font(capHeight);
        float width = font.MeasureText(text);
        var c = canvas.Canvas;
        c.Save();
        c.Translate(cx, cy);
        c.RotateRadians(angle);
        var at = new Vector2(-width / 2f, capHeight / 2f);
        if (outline != null)
        {
            using var rim = outline.ToSkia();
            rim.Style = SKPaintStyle.Stroke;
            rim.StrokeWidth = capHeight * 0.22f;
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.DrawText(text, at.X, at.Y, SKTextAlign.Left, font, rim);
        }
        using var ink = fill.ToSkia();
        c.DrawText(text, at.X, at.Y, SKTextAlign.Left, font, ink);
        c.Restore();
    }

    private SKFont Font(float capHeight) =>
        new(typeface, capHeight / capHeightPerSize) { Embolden = true, Edging = SKFontEdging.Antialias, Subpixel = true };

    public void Dispose() => typeface?.Dispose();
}
