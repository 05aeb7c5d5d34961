using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Art;

/// <summary>
/// One texture for a die: six square tiles in 3 columns by 2 rows, tile k holding symbol k:
/// <code>
///   row 0 (top):    face 0 | face 1 | face 2
///   row 1 (bottom): face 3 | face 4 | face 5
/// </code>
/// UVs run u left to right and v top to bottom over the image (v = 0 is the first pixel row), the way an image
/// uploads with its first row at texture coordinate 0. Which cube side shows which tile is
/// <see cref="CubeFaceForSymbol"/>.
/// </summary>
public static class DiceAtlas
{
    public const int Columns = 3;
    public const int Rows = 2;

    private static readonly Color edge = Color.FromHex(0xD8C9A6);
    private static readonly Color ivory = Color.FromHex(0xFFF9EA);
    private static readonly Color ivoryShade = Color.FromHex(0xF0E3C4);

    /// <summary>The atlas with tiles of <paramref name="tileSize"/> pixels: 3·tileSize wide, 2·tileSize high.</summary>
    public static Sprite Build(int tileSize = 256)
    {
        if (tileSize < 8) throw new ArgumentOutOfRangeException(nameof(tileSize), "a tile needs at least 8 pixels");
        using var canvas = new ArtCanvas(Columns * tileSize, Rows * tileSize);
        for (int face = 0; face < Symbols.Count; face++)
            DrawTile(canvas, face, face % Columns * tileSize, face / Columns * tileSize, tileSize);
        return canvas.ToSprite("dice_atlas");
    }

    /// <summary>One face on its own, the same picture as its atlas tile (used for the small result icons).</summary>
    public static Sprite Tile(int face, int size = 128)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "a tile needs at least 8 pixels");
        using var canvas = new ArtCanvas(size, size);
        DrawTile(canvas, face, 0, 0, size);
        return canvas.ToSprite($"dice_face_{face}");
    }

    /// <summary>(u0, v0) top-left and (u1, v1) bottom-right of the tile of <paramref name="face"/>, each 0..1.</summary>
    public static (float u0, float v0, float u1, float v1) TileUv(int face)
    {
        if (face is < 0 or >= Symbols.Count) throw new ArgumentOutOfRangeException(nameof(face), face, "a face index runs from 0 to 5");
        int column = face % Columns, row = face / Columns;
        return (column / (float)Columns, row / (float)Rows, (column + 1) / (float)Columns, (row + 1) / (float)Rows);
    }

    /// <param name="rounded">The die alone, with transparent corners, instead of a tile filled to its edges.</param>
    internal static void DrawTile(ArtCanvas canvas, int face, float x, float y, float size, bool rounded = false)
    {
        // An atlas tile is the die's edge colour to its edges, so the rounded face blends into the cube's corners.
        if (rounded) canvas.FillRoundedRect(x, y, size, size, size * 0.18f, edge);
        else canvas.FillRect(x, y, size, size, edge);
        float inset = size * 0.035f;
        float s = size - 2 * inset;
        canvas.FillRoundedRect(x + inset, y + inset, s, s, size * 0.16f,
            Paint.Radial(new(x + size * 0.42f, y + size * 0.38f), size * 0.7f, ivory, ivoryShade));
        float symbol = size * 0.68f;
        Symbols.Draw(canvas, face, x + (size - symbol) / 2, y + (size - symbol) / 2, symbol);
    }
}
