namespace DiceTable.Platform.Rendering;

/// <summary>
/// A picture made in code: straight (non-premultiplied) RGBA pixels, row 0 at the top.
/// Immutable once built, so a renderer can upload it once and cache it by reference.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Packed as 0xAABBGGRR (R in the lowest byte), the byte order R, G, B, A in memory.</summary>
    public uint[] Pixels { get; }

    public Sprite(string name, int width, int height, uint[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        if (pixels == null || pixels.Length != width * height) throw new ArgumentException($"sprite '{name}' needs {width * height} pixels", nameof(pixels));
        this.name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public override string ToString() => $"Sprite({name} {Width}x{Height})";
}
