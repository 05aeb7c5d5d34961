using System.Numerics;
using System.Text;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// The UI font, baked once with every codepoint the game shows. Texts are NFC-normalised (decomposed
/// diacritics would draw as unknown glyphs) and shaped into lines of codepoints, cached so that a label
/// drawn every frame costs no allocation.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const int BakeSize = 64;
    private const int CacheLimit = 1024;

    private readonly Dictionary<string, ShapedText> shaped = new(StringComparer.Ordinal);
    private readonly bool owned;
    private Font font;

    public Font Font => font;
    public bool IsFallback => !owned;
    public string Path { get; }

    private GameFont(Font font, bool owned, string path)
    {
        this.font = font;
        this.owned = owned;
        Path = path;
    }

    /// <summary>
    /// Loads the font from <paramref name="configuredPath"/> (the settings' "font") or finds one; needs a window.
    /// Falls back to Raylib's built-in font, with a warning naming the setting, when nothing loads.
    /// </summary>
    public static GameFont Load(string configuredPath, IEnumerable<string> extraTexts, DesktopLog log)
    {
        string path = configuredPath;
        if (path != null && !File.Exists(path))
        {
            log.Warning($"font file {path} (setting \"font\") does not exist; looking for a system font");
            path = null;
        }
        path ??= FontFinder.Find();
        if (path == null)
        {
            log.Warning("no font with Vietnamese letters found; using the built-in font (set \"font\" in the settings file to a .ttf or .otf)");
            return new GameFont(Raylib.GetFontDefault(), false, null);
        }

        int[] codepoints = FontCodepoints.Build(extraTexts);
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warning($"font {path} could not be loaded; using the built-in font (set \"font\" in the settings file to a .ttf or .otf)");
            return new GameFont(Raylib.GetFontDefault(), false, null);
        }
        // Mipmaps keep small text from shimmering when the big baked glyphs are drawn small.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        log.Info($"font {path} loaded with {codepoints.Length} characters");
        return new GameFont(font, true, path);
    }

    /// <summary>The text as lines of codepoints with their widths at the bake size; cached per text.</summary>
    public ShapedText Shape(string text)
    {
        text ??= "";
        if (shaped.TryGetValue(text, out var hit)) return hit;
        if (shaped.Count >= CacheLimit) shaped.Clear();
        var result = ShapedText.Build(font, text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC));
        shaped[text] = result;
        return result;
    }

    public Vector2 Measure(string text, float size)
    {
        var s = Shape(text);
        float k = size / font.BaseSize;
        return new Vector2(s.Width * k, s.Lines.Length * size * ShapedText.LineHeight);
    }

    /// <summary>Draws one line of shaped text with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void DrawLine(ShapedText.Line line, Vector2 position, float size, Color color)
    {
        if (line.Codepoints.Length == 0) return;
        fixed (int* cp = line.Codepoints)
            Raylib.DrawTextCodepoints(font, cp, line.Codepoints.Length, position, size, 0f, color);
    }

    /// <summary>Draws the text left-aligned, lines stacked, top-left at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Color color)
    {
        var s = Shape(text);
        for (int i = 0; i < s.Lines.Length; i++)
            DrawLine(s.Lines[i], position + new Vector2(0, i * size * ShapedText.LineHeight), size, color);
    }

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0) Raylib.UnloadFont(font);
        font = default;
        shaped.Clear();
    }
}

/// <summary>A text split into lines of codepoints, with widths measured at the font's base size.</summary>
internal sealed class ShapedText
{
    public const float LineHeight = 1.2f;

    public readonly struct Line
    {
        public int[] Codepoints { get; init; }
        public float Width { get; init; }
    }

    public Line[] Lines { get; private init; }
    public float Width { get; private init; }

    public static unsafe ShapedText Build(Font font, string text)
    {
        var lines = new List<Line>();
        var current = new List<int>();
        foreach (var line in text.Replace("\r\n", "\n").Split('\n'))
        {
            current.Clear();
            float width = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                if (rune.Value == '\t') { current.Add(' '); width += Advance(font, ' '); continue; }
                if (rune.Value < 0x20) continue;
                current.Add(rune.Value);
                width += Advance(font, rune.Value);
            }
            lines.Add(new Line { Codepoints = current.ToArray(), Width = width });
        }
        return new ShapedText { Lines = lines.ToArray(), Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width) };
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }
}
