using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// The CPU half of baking the UI font: the glyphs rasterised, packed into an atlas and its mipmaps made. None of it
/// needs the GL context, so it runs on a worker while the window opens; only the upload waits for the window.
/// </summary>
internal sealed unsafe class FontGlyphs : IDisposable
{
    public const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    public string Path { get; }
    public int[] Codepoints { get; }

    private FontGlyphs(string path, int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Codepoints = codepoints;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> from the font file, or null when it cannot be read.</summary>
    public static FontGlyphs Make(string path, int[] codepoints, int size)
    {
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // Mipmaps keep small text from shimmering when the big baked glyphs are drawn small; made here, not by GL.
        AddBoxMipmaps(ref atlas);
        return new FontGlyphs(path, codepoints, glyphs, recs, atlas);
    }

    /// <summary>
    /// The atlas's mipmaps by a 2 x 2 box filter, as GL would make them. Raylib's ImageMipmaps resizes each level from
    /// the one before with a cubic filter, which blurs small text until its letters lose their contrast.
    /// </summary>
    private static void AddBoxMipmaps(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps > 1) return;
        int levels = 1, total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += w * h * 2;
            if (w == 1 && h == 1) break;
        }
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        int size0 = atlas.Width * atlas.Height * 2;
        Buffer.MemoryCopy(atlas.Data, chain, total, size0);
        byte* source = chain;
        int sw = atlas.Width, sh = atlas.Height;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            byte* target = source + sw * sh * 2;
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = source[(y0 * sw + x0) * 2 + c] + source[(y0 * sw + x1) * 2 + c]
                            + source[(y1 * sw + x0) * 2 + c] + source[(y1 * sw + x1) * 2 + c];
                        target[(y * tw + x) * 2 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            source = target;
            sw = tw;
            sh = th;
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
    }

    /// <summary>Uploads the atlas (needs the window) and hands the glyphs over to the font, which then owns them.</summary>
    public Font ToFont(int size)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Codepoints.Length);
        if (recs != null) Raylib.MemFree(recs);
        atlas = default;
        glyphs = null;
        recs = null;
    }
}
