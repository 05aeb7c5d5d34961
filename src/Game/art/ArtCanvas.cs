/*
 * Draws shapes in call order onto one premultiplied surface, so later calls cover earlier ones.
 * Simple shapes go straight to the Skia canvas; rings, polygons, stars and lines become temporary
 * paths that pass through Fill or Stroke. Each call converts its Paint to a Skia paint and
 * disposes it afterwards. Take the result with ToSprite or ReadPixels before Dispose, which
 * releases the surface.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>
/// A Skia surface the size of one picture, with the few fills the art uses; <see cref="ToSprite"/> reads it back as
/// the straight-alpha RGBA pixels a <see cref="Sprite"/> holds.
/// </summary>
public sealed class ArtCanvas : IDisposable
{
    private readonly SKSurface surface;

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Owned by the surface, so callers must not dispose it. A transform or clip set here stays for
    /// later fills unless restored, as ArtFont.Draw does with Save and Restore.
    /// </summary>
    public SKCanvas Canvas => surface.Canvas;

    public ArtCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        Width = width;
        Height = height;
        // Skia reports a failed allocation by returning null, so it is turned into an exception
        // here, not at the first draw.
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
                  ?? throw new InvalidOperationException($"Skia could not make a {width}x{height} surface");
    }

    public void Fill(SKPath path, Paint paint)
    {
        using var p = paint.ToSkia();
        Canvas.DrawPath(path, p);
    }

    public void FillRect(float x, float y, float w, float h, Paint paint)
    {
        using var p = paint.ToSkia();
        Canvas.DrawRect(x, y, w, h, p);
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint)
    {
        using var p = paint.ToSkia();
        // Caps the radius at half the shorter side: a 40x20 rectangle asked for radius 30 gets 10,
        // giving semicircular ends. A negative width or height makes Clamp throw.
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        Canvas.DrawRoundRect(x, y, w, h, radius, radius, p);
    }

    public void FillCircle(float cx, float cy, float r, Paint paint)
    {
        using var p = paint.ToSkia();
        Canvas.DrawCircle(cx, cy, r, p);
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint)
    {
        using var p = paint.ToSkia();
        Canvas.DrawOval(cx, cy, rx, ry, p);
    }

    public void FillRing(float cx, float cy, float outerRadius, float innerRadius, Paint paint)
    {
        using var ring = Shapes.Ring(cx, cy, outerRadius, innerRadius);
        Fill(ring, paint);
    }

    public void FillPolygon(IReadOnlyList<Vector2> points, Paint paint)
    {
        using var path = Shapes.Polygon(points);
        Fill(path, paint);
    }

    public void FillStar(float cx, float cy, float outerRadius, float innerRadius, int points, Paint paint)
    {
        using var star = Shapes.Star(cx, cy, outerRadius, innerRadius, points);
        Fill(star, paint);
    }

    /// <summary>A stroke of the path with round ends and joins.</summary>
    public void Stroke(SKPath path, float width, Paint paint)
    {
        using var p = paint.ToSkia();
        // Set after ToSkia so the same Paint can serve for fills and strokes.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        Canvas.DrawPath(path, p);
    }

    public void StrokeLine(Vector2 a, Vector2 b, float width, Paint paint)
    {
        using var line = Shapes.Build(path =>
        {
            path.MoveTo(a.X, a.Y);
            path.LineTo(b.X, b.Y);
        });
        Stroke(line, width, paint);
    }

    /// <summary>The outline stroked (half of it outside the shape), then the shape filled over it.</summary>
    public void FillOutlined(SKPath path, Paint fill, Paint outline, float outlineWidth)
    {
        // The stroke must come first: at width 6, an opaque fill then hides the inner 3 pixels and
        // leaves 3 showing.
        Stroke(path, outlineWidth, outline);
        Fill(path, fill);
    }

    public Sprite ToSprite(string name) => new(name, Width, Height, ReadPixels());

    /// <summary>The picture as straight-alpha RGBA, row 0 at the top.</summary>
    public uint[] ReadPixels()
    {
        var pixels = new uint[Width * Height];
        // Asking for Unpremul makes Skia divide colour by alpha: half-transparent white, held as
        // 128,128,128,128, reads back as 255,255,255,128.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinned so the garbage collector cannot move the array while Skia writes through its raw
        // address.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the picture back");
        }
        finally
        {
            // Runs even when the read throws; otherwise the array would stay pinned and never be
            // collected.
            handle.Free();
        }
        return pixels;
    }

    public void Dispose() => surface.Dispose();
}
