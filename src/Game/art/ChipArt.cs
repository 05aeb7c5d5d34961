using System.Globalization;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>Casino chips: a coloured disc with edge notches and the amount written in the middle.</summary>
public static class ChipArt
{
    private static readonly Color[] colors =
    [
        Color.FromHex(0xD32F2F), // red
        Color.FromHex(0x1E63C8), // blue
        Color.FromHex(0x23923F), // green
        Color.FromHex(0x2B2B2B), // black
        Color.FromHex(0x7B3FB5), // purple
        Color.FromHex(0xE07A10), // orange
    ];

    private static readonly Color notch = Color.FromHex(0xF7F1E3);

    /// <summary>The colour of denomination <paramref name="index"/>; the palette repeats past its end.</summary>
    public static Color ChipColor(int index) => colors[((index % colors.Length) + colors.Length) % colors.Length];

    /// <summary>The short amount printed on a chip: 500, 1k, 2.5k, 10k, 1M.</summary>
    public static string AmountText(int amount)
    {
        if (amount <= 0) return "0";
        if (amount < 1000) return amount.ToString(CultureInfo.InvariantCulture);
        if (amount < 1_000_000) return Short(amount / 1000.0) + "k";
        return Short(amount / 1_000_000.0) + "M";

        // One decimal at most, cut rather than rounded, so a chip never shows more than it is worth.
        static string Short(double v) => (Math.Floor(v * 10) / 10).ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>A chip of <paramref name="size"/> pixels with its amount written in <paramref name="font"/>.</summary>
    public static Sprite Chip(int amount, int denominationIndex, ArtFont font, int size = 128)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "a chip needs at least 16 pixels");
        using var canvas = new ArtCanvas(size, size);
        Draw(canvas, AmountText(amount), denominationIndex, font, size / 2f, size / 2f, size);
        return canvas.ToSprite($"chip_{AmountText(amount)}");
    }

    /// <summary>Draws the chip into the square of <paramref name="size"/> centred on (cx, cy); no label when it is null.</summary>
    public static void Draw(ArtCanvas canvas, string label, int denominationIndex, ArtFont font, float cx, float cy, float size)
    {
        var color = ChipColor(denominationIndex);
        float r = size * 0.47f;

        canvas.FillCircle(cx + size * 0.015f, cy + size * 0.025f, r, Color.black.WithAlpha(0.3f));
        canvas.FillCircle(cx, cy, r, Paint.Radial(new(cx - size * 0.1f, cy - size * 0.15f), r * 1.3f, Colors.Lighter(color, 0.18f), Colors.Darker(color, 0.15f)));

        using (var notches = Shapes.Build(b =>
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3 - MathF.PI / 2;
                Shapes.AddAnnularSector(b, cx, cy, r * 0.72f, r * 0.985f, a - 0.19f, a + 0.19f);
            }
        }))
            canvas.Fill(notches, notch);
        canvas.FillRing(cx, cy, r, r * 0.955f, Colors.Darker(color, 0.35f));

        // A dashed inner ring between the notches and the centre.
        using (var dashes = Shapes.Build(b =>
        {
            for (int i = 0; i < 24; i++)
            {
                float a = i * MathF.PI / 12;
                Shapes.AddAnnularSector(b, cx, cy, r * 0.64f, r * 0.68f, a, a + 0.17f);
            }
        }))
            canvas.Fill(dashes, notch.WithAlpha(0.85f));

        float inner = r * 0.6f;
        canvas.FillCircle(cx, cy, inner, Paint.Radial(new(cx - size * 0.05f, cy - size * 0.075f), inner * 1.2f, Color.white, notch));
        canvas.FillRing(cx, cy, inner, inner - size * 0.02f, Colors.Darker(color, 0.2f));

        if (label == null) return;
        string text = label;
        float height = size * 0.2f;
        float fit = inner * 1.5f;
        float width = font.Measure(text, height);
        if (width > fit) height *= fit / width;
        font.Draw(canvas, text, cx, cy, height, Colors.Darker(color, 0.25f));
    }
}
