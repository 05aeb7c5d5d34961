using System.Numerics;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>The colours a button background comes in.</summary>
public enum ButtonColor { Green, Blue, Red, Gold, Grey }

/// <summary>The table's surfaces and controls: felt, plate, betting squares, buttons, panels, overlay, sound icons.</summary>
public static class TableArt
{
    public static readonly Color FeltColor = Color.FromHex(0x1F6B3A);
    /// <summary>The glaze of the plate (bowl) that covers the dice, for a renderer that only needs a colour.</summary>
    public static readonly Color PlateColor = Color.FromHex(0xF4F1EA);
    public static readonly Color PlateRimColor = Color.FromHex(0x2A4F9E);
    /// <summary>The colour of the darkening layer behind the result panels.</summary>
    public static readonly Color OverlayColor = new(0f, 0f, 0f, 0.6f);

    private static readonly Color gold = Color.FromHex(0xE2B43C);

    /// <summary>Table felt: a fine woven grain under a soft vignette. Opaque.</summary>
    public static Sprite Felt(int width = 1024, int height = 576)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the felt needs a positive size");
        var pixels = new uint[width * height];
        float cx = width / 2f, cy = height / 2f;
        float reach = MathF.Sqrt(cx * cx + cy * cy);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / reach;
            float light = 1.12f - 0.45f * d * d;
            // Two fixed hashes: a per-pixel grain and a faint diagonal weave.
            float grain = (Hash(x, y) - 0.5f) * 0.08f;
            float weave = ((x + y) % 4 < 2 ? 0.015f : -0.015f) + ((x - y + 4096) % 6 < 3 ? 0.01f : -0.01f);
            float f = light + grain + weave;
            pixels[y * width + x] = new Color(FeltColor.r * f, FeltColor.g * f, FeltColor.b * f).ToPacked();
        }
        return new Sprite("felt", width, height, pixels);
    }

    /// <summary>
    /// The plate's glaze seen from above, for mapping onto the bowl: white porcelain with a blue rim band and a
    /// ring of petals. The square is transparent outside the plate's circle.
    /// </summary>
    public static Sprite Plate(int size = 512)
    {
        using var canvas = new ArtCanvas(size, size);
        float c = size / 2f, r = size * 0.49f;
        canvas.FillCircle(c, c, r, Paint.Radial(new(c * 0.85f, c * 0.8f), r * 1.2f, Color.white, Colors.Darker(PlateColor, 0.06f)));
        canvas.FillRing(c, c, r, r * 0.86f, PlateRimColor);
        canvas.FillRing(c, c, r * 0.83f, r * 0.81f, PlateRimColor);
        using (var petals = Shapes.Build(b =>
        {
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                var centre = new Vector2(c, c) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.7f;
                b.AddCircle(centre.X, centre.Y, r * 0.045f);
            }
        }))
            canvas.Fill(petals, PlateRimColor.WithAlpha(0.85f));
        canvas.FillRing(c, c, r * 0.58f, r * 0.565f, PlateRimColor.WithAlpha(0.6f));
        canvas.FillRing(c, c, r * 0.93f, r * 0.915f, Color.white.WithAlpha(0.5f));
        return canvas.ToSprite("plate");
    }

    /// <summary>A betting square's background: darker felt inside a gold frame. The symbol goes on top.</summary>
    public static Sprite BetSquare(int size = 160)
    {
        using var canvas = new ArtCanvas(size, size);
        float pad = size * 0.03f, radius = size * 0.12f;
        canvas.FillRoundedRect(pad, pad * 1.6f, size - 2 * pad, size - 2 * pad, radius, Color.black.WithAlpha(0.3f));
        canvas.FillRoundedRect(pad, pad, size - 2 * pad, size - 2 * pad, radius, gold);
        float frame = size * 0.04f;
        canvas.FillRoundedRect(pad + frame, pad + frame, size - 2 * (pad + frame), size - 2 * (pad + frame), radius * 0.7f,
            Paint.Radial(new(size / 2f, size / 2f), size * 0.6f, Colors.Lighter(FeltColor, 0.12f), Colors.Darker(FeltColor, 0.3f)));
        return canvas.ToSprite("bet_square");
    }

    public static Color ButtonBaseColor(ButtonColor color) => color switch
    {
        ButtonColor.Green => Color.FromHex(0x2FA14E),
        ButtonColor.Blue => Color.FromHex(0x2A74D6),
        ButtonColor.Red => Color.FromHex(0xD43A3A),
        ButtonColor.Gold => Color.FromHex(0xE3A21A),
        ButtonColor.Grey => Color.FromHex(0x7A828C),
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "no such button colour"),
    };

    /// <summary>A rounded, lit button face with a darker lip underneath; the label goes on top.</summary>
    public static Sprite Button(ButtonColor color, int width = 240, int height = 80)
    {
        using var canvas = new ArtCanvas(width, height);
        var baseColor = ButtonBaseColor(color);
        float radius = height * 0.3f;
        float lip = height * 0.08f;
        canvas.FillRoundedRect(0, lip, width, height - lip, radius, Colors.Darker(baseColor, 0.4f));
        canvas.FillRoundedRect(0, 0, width, height - lip, radius,
            Paint.Vertical(0, Colors.Lighter(baseColor, 0.25f), height - lip, Colors.Darker(baseColor, 0.1f)));
        float inset = height * 0.07f;
        canvas.FillRoundedRect(inset * 2, inset, width - inset * 4, (height - lip) * 0.42f, radius * 0.8f,
            Paint.Vertical(inset, Color.white.WithAlpha(0.38f), inset + (height - lip) * 0.42f, Color.white.WithAlpha(0.04f)));
        return canvas.ToSprite($"button_{color.ToString().ToLowerInvariant()}");
    }

    /// <summary>The win panel: green with a gold frame.</summary>
    public static Sprite WinPanel(int width = 560, int height = 240) =>
        Panel("panel_win", width, height, gold, Color.FromHex(0x2E9C4A), Color.FromHex(0x145C2A));

    /// <summary>The lose panel: dull red with a grey frame.</summary>
    public static Sprite LosePanel(int width = 560, int height = 240) =>
        Panel("panel_lose", width, height, Color.FromHex(0x9AA0A6), Color.FromHex(0xB23A3A), Color.FromHex(0x5E1E22));

    /// <summary>A small sprite of <see cref="OverlayColor"/>, to be stretched over the screen.</summary>
    public static Sprite DarkOverlay(int size = 8)
    {
        var pixels = new uint[size * size];
        Array.Fill(pixels, OverlayColor.ToPacked());
        return new Sprite("dark_overlay", size, size, pixels);
    }

    /// <summary>The sound button while sound is on: a speaker with two waves on a dark disc.</summary>
    public static Sprite SoundOn(int size = 64)
    {
        using var canvas = SoundButtonBase(size, out float u);
        foreach (float radius in new[] { 16f, 26f })
        {
            using var arc = Shapes.Arc(new(46 * u, 50 * u), radius * u, -0.8f, 0.8f);
            canvas.Stroke(arc, 6 * u, Color.white);
        }
        return canvas.ToSprite("sound_on");
    }

    /// <summary>The sound button while sound is off: the speaker crossed out.</summary>
    public static Sprite SoundOff(int size = 64)
    {
        using var canvas = SoundButtonBase(size, out float u);
        var red = Color.FromHex(0xFF5A52);
        canvas.StrokeLine(new(58 * u, 38 * u), new(80 * u, 62 * u), 7 * u, red);
        canvas.StrokeLine(new(80 * u, 38 * u), new(58 * u, 62 * u), 7 * u, red);
        return canvas.ToSprite("sound_off");
    }

    private static ArtCanvas SoundButtonBase(int size, out float u)
    {
        var canvas = new ArtCanvas(size, size);
        u = size / 100f;
        canvas.FillCircle(50 * u, 50 * u, 48 * u, Paint.Vertical(0, Color.FromHex(0x3A4A5A, 0.85f), size, Color.FromHex(0x1B2530, 0.85f)));
        canvas.FillRing(50 * u, 50 * u, 48 * u, 45 * u, Color.white.WithAlpha(0.35f));
        canvas.FillPolygon([new(18 * u, 40 * u), new(30 * u, 40 * u), new(46 * u, 26 * u), new(46 * u, 74 * u), new(30 * u, 60 * u), new(18 * u, 60 * u)], Color.white);
        return canvas;
    }

    private static Sprite Panel(string name, int width, int height, Color frame, Color top, Color bottom)
    {
        using var canvas = new ArtCanvas(width, height);
        float radius = MathF.Min(width, height) * 0.12f;
        float border = MathF.Min(width, height) * 0.035f;
        canvas.FillRoundedRect(0, 0, width, height, radius, Paint.Vertical(0, Colors.Lighter(frame, 0.3f), height, Colors.Darker(frame, 0.25f)));
        canvas.FillRoundedRect(border, border, width - 2 * border, height - 2 * border, radius - border * 0.7f,
            Paint.Vertical(border, top, height - border, bottom));
        canvas.FillRoundedRect(border * 2, border * 1.6f, width - 4 * border, (height - 2 * border) * 0.35f, radius * 0.7f,
            Paint.Vertical(border, Color.white.WithAlpha(0.22f), border + (height - 2 * border) * 0.35f, Color.white.WithAlpha(0f)));
        return canvas.ToSprite(name);
    }

    /// <summary>A fixed integer hash of a pixel position, 0..1.</summary>
    private static float Hash(int x, int y)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u;
        h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
