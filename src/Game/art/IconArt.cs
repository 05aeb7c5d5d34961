using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Art;

/// <summary>The game's window and package icon: a die showing the sun, tilted on a red chip.</summary>
public static class IconArt
{
    public const int DefaultSize = 256;

    /// <summary>The icon as straight-alpha RGBA pixels, <paramref name="size"/> square, transparent around the chip.</summary>
    public static Sprite Icon(int size = DefaultSize)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs at least 16 pixels");
        using var canvas = new ArtCanvas(size, size);
        float c = size / 2f;
        ChipArt.Draw(canvas, null, 0, null, c, c, size);
        float die = size * 0.5f;
        var sk = canvas.Canvas;
        sk.Save();
        sk.RotateDegrees(-12f, c, c);
        canvas.FillRoundedRect(c - die / 2 + size * 0.02f, c - die / 2 + size * 0.035f, die, die, die * 0.18f, Color.black.WithAlpha(0.35f));
        sk.Translate(c - die / 2, c - die / 2);
        DiceAtlas.DrawTile(canvas, 0, 0, 0, die, rounded: true);
        sk.Restore();
        return canvas.ToSprite("icon");
    }
}
