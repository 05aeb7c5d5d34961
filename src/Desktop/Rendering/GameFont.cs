using System.Numerics;
using System.Text;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;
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
    private const int CacheLimit = 2048;

    // Made at its full size: count-ups shape a new text at every step, and growing it was garbage for the first hours.
    private readonly Dictionary<(string text, int wrap), ShapedText> shaped = new(CacheLimit);
    // Unwrapped texts by content alone, so that characters not yet made a string find their shape too.
    private readonly Dictionary<string, ShapedText> unwrapped = new(CacheLimit, StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedText>.AlternateLookup<ReadOnlySpan<char>> unwrappedByChars;
    // A new text written from characters (a count-up's step) is shaped here, not kept: keeping it would need its string.
    private readonly ShapedText passing = ShapedText.Reusable();
    private readonly bool owned;
    private readonly HashSet<int> baked;
    private readonly HashSet<int> missing = new();
    private Font font;

    public Font Font => font;
    public string Path { get; }

    private GameFont(Font font, bool owned, string path, IEnumerable<int> codepoints = null)
    {
        this.font = font;
        this.owned = owned;
        Path = path;
        baked = codepoints == null ? null : new HashSet<int>(codepoints);
        unwrappedByChars = unwrapped.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Characters met in texts that the font was not baked with; <see cref="Rebake"/> adds them.</summary>
    public bool HasMissing => missing.Count > 0;

    /// <summary>
    /// The font file to use: <paramref name="configuredPath"/> (the settings' "font") when it is usable, else one found
    /// on the system, else null (with a warning naming the setting). The game's pictures use the same file.
    /// </summary>
    public static string ChoosePath(string configuredPath, Log log)
    {
        if (configuredPath != null)
        {
            if (!File.Exists(configuredPath))
                log.Warning($"font file {configuredPath} (setting \"font\") does not exist; looking for a system font");
            else if (FontFileCheck.Problem(configuredPath) is { } problem)
                log.Warning($"font file {configuredPath} (setting \"font\") cannot be used: {problem}; looking for a system font");
            else
                return configuredPath;
        }

        string path = FontFinder.Find();
        if (path != null && FontFileCheck.Problem(path) is { } systemProblem)
        {
            log.Warning($"system font {path} cannot be used: {systemProblem}");
            path = null;
        }
        if (path == null)
            log.Warning("no font with Vietnamese letters found; using the built-in font (set \"font\" in the settings file to a .ttf or .otf)");
        return path;
    }

    /// <summary>
    /// Bakes the font in <paramref name="path"/> (from <see cref="ChoosePath"/>); needs a window. Falls back to
    /// Raylib's built-in font, with a warning naming the setting, when there is no path or it does not load.
    /// </summary>
    public static GameFont Load(string path, IEnumerable<string> extraTexts, Log log) =>
        Load(path, PrepareGlyphs(path, extraTexts), log);

    /// <summary>The CPU part of <see cref="Load(string, IEnumerable{string}, Log)"/>, for any thread; null without a usable font.</summary>
    public static FontGlyphs PrepareGlyphs(string path, IEnumerable<string> extraTexts) =>
        path == null ? null : FontGlyphs.Make(path, FontCodepoints.Build(extraTexts), BakeSize);

    /// <summary>Uploads glyphs made by <see cref="PrepareGlyphs"/>; needs a window.</summary>
    public static GameFont Load(string path, FontGlyphs glyphs, Log log)
    {
        if (path == null) return new GameFont(Raylib.GetFontDefault(), false, null);
        if (glyphs == null)
        {
            log.Warning($"font {path} could not be loaded; using the built-in font (set \"font\" in the settings file to a .ttf or .otf)");
            return new GameFont(Raylib.GetFontDefault(), false, null);
        }
        var font = glyphs.ToFont(BakeSize);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            log.Warning($"font {path} could not be loaded; using the built-in font (set \"font\" in the settings file to a .ttf or .otf)");
            return new GameFont(Raylib.GetFontDefault(), false, null);
        }
        return Loaded(font, path, glyphs.Codepoints, log);
    }

    private static GameFont Loaded(Font font, string path, int[] codepoints, Log log)
    {
        log.Info($"font {path} loaded with {codepoints.Length} characters");
        return new GameFont(font, true, path, codepoints);
    }

    /// <summary>Bakes the font again with the characters met since the last bake, between frames.</summary>
    public void Rebake(Log log)
    {
        if (!owned || missing.Count == 0) return;
        foreach (var cp in missing) baked.Add(cp);
        missing.Clear();
        var codepoints = baked.Order().ToArray();
        if (!TryBake(Path, codepoints, out var fresh))
        {
            log.Warning($"font {Path} could not be baked again with new characters");
            return;
        }
        Raylib.UnloadFont(font);
        font = fresh;
        shaped.Clear();
        unwrapped.Clear();
        log.Info($"font {Path} baked again with {codepoints.Length} characters");
    }

    private static bool TryBake(string path, int[] codepoints, out Font font)
    {
        font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0) return false;
        // Mipmaps keep small text from shimmering when the big baked glyphs are drawn small.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return true;
    }

    /// <summary>The text shaped into lines; <paramref name="wrapWidth"/> in pixels at <paramref name="size"/>, 0 for none.</summary>
    public ShapedText Shape(string text, float size = BakeSize, float wrapWidth = 0)
    {
        text ??= "";
        int wrap = WrapUnits(size, wrapWidth);
        if (wrap == 0)
        {
            if (unwrapped.TryGetValue(text, out var kept)) return kept;
            if (unwrapped.Count >= CacheLimit) unwrapped.Clear();
            return unwrapped[text] = Build(text, 0);
        }
        var key = (text, wrap);
        if (shaped.TryGetValue(key, out var hit)) return hit;
        if (shaped.Count >= CacheLimit) shaped.Clear();
        return shaped[key] = Build(text, wrap);
    }

    /// <summary>
    /// Characters shaped without making their string: a text seen before as a string comes from the cache, a new
    /// one-line text is shaped into a reused shape, valid until the next call.
    /// </summary>
    public ShapedText Shape(ReadOnlySpan<char> text, float size, float wrapWidth = 0)
    {
        int wrap = WrapUnits(size, wrapWidth);
        if (wrap == 0)
        {
            if (unwrappedByChars.TryGetValue(text, out var kept)) return kept;
            if (passing.TryShapeOneLine(font, text))
            {
                if (baked != null) NoteMissing(passing);
                return passing;
            }
        }
        return Shape(text.ToString(), size, wrapWidth);
    }

    private int WrapUnits(float size, float wrapWidth) =>
        wrapWidth > 0 && size > 0 ? Math.Max(1, (int)(wrapWidth * font.BaseSize / size)) : 0;

    private ShapedText Build(string text, int wrap)
    {
        string nfc = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        var result = ShapedText.Build(font, nfc, wrap);
        if (baked != null) NoteMissing(result);
        return result;
    }

    public Vector2 Measure(string text, float size)
    {
        var s = Shape(text);
        return new Vector2(s.Width * size / font.BaseSize, s.Height(size));
    }

    /// <summary>Draws the text top-left at <paramref name="position"/>, lines stacked.</summary>
    public void Draw(string text, Vector2 position, float size, Color color) =>
        DrawInRect(text, position.X, position.Y, 0, 0, size, TextAnchor.UpperLeft, false, color);

    /// <summary>Draws the text aligned inside a rectangle (which it may overflow), optionally wrapped at its width.</summary>
    public void DrawInRect(string text, float x, float y, float width, float height, float size, TextAnchor anchor, bool wrap, Color color)
    {
        if (size <= 0 || string.IsNullOrEmpty(text) || color.A == 0) return;
        DrawInRect(Shape(text, size, wrap ? width : 0), x, y, width, height, size, anchor, color);
    }

    /// <summary>Draws a shaped text aligned inside a rectangle (which it may overflow).</summary>
    public void DrawInRect(ShapedText s, float x, float y, float width, float height, float size, TextAnchor anchor, Color color)
    {
        if (size <= 0 || color.A == 0) return;
        float k = size / font.BaseSize;
        float blockHeight = s.Height(size);
        int row = (int)anchor / 3, column = (int)anchor % 3;
        float top = row switch
        {
            0 => y,
            1 => y + (height - blockHeight) / 2f,
            _ => y + height - blockHeight,
        };
        for (int i = 0; i < s.Lines.Length; i++)
        {
            var line = s.Lines[i];
            float w = line.Width * k;
            float left = column switch
            {
                0 => x,
                1 => x + (width - w) / 2f,
                _ => x + width - w,
            };
            DrawLine(line, new Vector2(MathF.Round(left), MathF.Round(top + i * size * ShapedText.LineAdvance)), size, color);
        }
    }

    private void NoteMissing(ShapedText text)
    {
        foreach (var line in text.Lines)
            for (int i = 0; i < line.Count; i++)
                if (!baked.Contains(line.Codepoints[i])) missing.Add(line.Codepoints[i]);
    }

    private unsafe void DrawLine(ShapedText.Line line, Vector2 position, float size, Color color)
    {
        if (line.Count == 0) return;
        fixed (int* cp = line.Codepoints)
            Raylib.DrawTextCodepoints(font, cp, line.Count, position, size, 0f, color);
    }

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0) Raylib.UnloadFont(font);
        font = default;
        shaped.Clear();
        unwrapped.Clear();
    }
}
