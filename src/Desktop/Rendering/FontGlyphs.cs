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
        Raylib.ImageMipmaps(&atlas);
        return new FontGlyphs(path, codepoints, glyphs, recs, atlas);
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
