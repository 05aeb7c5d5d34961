using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>A text split into lines of codepoints, widths measured at the font's base size, optionally word-wrapped.</summary>
internal sealed class ShapedText
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineAdvance = 1.15f;

    public readonly struct Line
    {
        readonly int count;
        public int[] Codepoints { get; init; }
        /// <summary>How many of <see cref="Codepoints"/> the line draws: all of them unless set.</summary>
        public int Count { get => count < 0 ? Codepoints.Length : count; init => count = value; }
        public float Width { get; init; }
        public Line() => count = -1;
    }

    public Line[] Lines { get; private init; }
    public float Width { get; private set; }

    /// <summary>A one-line shape to fill again and again with <see cref="TryShapeOneLine"/>.</summary>
    public static ShapedText Reusable() => new() { Lines = new[] { new Line { Codepoints = new int[32], Count = 0 } } };

    /// <summary>
    /// Fills this reusable shape with a text of one line, already NFC, reusing its codepoint array; false (and this
    /// shape unchanged) for a text that is not: it wants <see cref="Build"/>.
    /// </summary>
    public bool TryShapeOneLine(Font font, ReadOnlySpan<char> text)
    {
        if (text.IndexOfAny('\n', '\r') >= 0 || !text.IsNormalized(System.Text.NormalizationForm.FormC)) return false;
        int count = DrawnCount(text);
        var codepoints = Lines[0].Codepoints;
        if (codepoints.Length < count) codepoints = new int[Math.Max(count, codepoints.Length * 2)];
        float width = Fill(font, text, codepoints);
        Lines[0] = new Line { Codepoints = codepoints, Count = count, Width = width };
        Width = width;
        return true;
    }

    /// <summary>Height of the block of lines at a font size.</summary>
    public float Height(float size) => Lines.Length == 0 ? 0 : size + (Lines.Length - 1) * size * LineAdvance;

    /// <param name="wrapWidth">Width in base-size units to wrap words at; 0 for no wrapping.</param>
    public static ShapedText Build(Font font, string text, float wrapWidth = 0)
    {
        if (wrapWidth <= 0 && text.AsSpan().IndexOfAny('\n', '\r') < 0) return OneLine(font, text);
        var lines = new List<Line>();
        var current = new List<int>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            current.Clear();
            float width = 0;
            int lastSpace = -1;
            float widthAtSpace = 0;
            foreach (var rune in paragraph.EnumerateRunes())
            {
                int cp = rune.Value == '\t' ? ' ' : rune.Value;
                if (cp < 0x20) continue;
                float advance = Advance(font, cp);
                if (wrapWidth > 0 && cp != ' ' && width + advance > wrapWidth && current.Count > 0)
                {
                    if (lastSpace >= 0)
                    {
                        // Break at the last space: the word carried over starts the next line.
                        lines.Add(new Line { Codepoints = current.GetRange(0, lastSpace).ToArray(), Width = widthAtSpace });
                        current.RemoveRange(0, lastSpace + 1);
                        width = Measure(font, current);
                    }
                    else
                    {
                        lines.Add(new Line { Codepoints = current.ToArray(), Width = width });
                        current.Clear();
                        width = 0;
                    }
                    lastSpace = -1;
                }
                if (cp == ' ') { lastSpace = current.Count; widthAtSpace = width; }
                current.Add(cp);
                width += advance;
            }
            lines.Add(new Line { Codepoints = current.ToArray(), Width = width });
        }
        float max = 0;
        foreach (var l in lines) max = MathF.Max(max, l.Width);
        return new ShapedText { Lines = lines.ToArray(), Width = max };
    }

    /// <summary>
    /// A text of one line, unwrapped (a money label, most labels): its codepoints go straight into one array of the
    /// right size, since a count-up shapes a new text at every step.
    /// </summary>
    private static ShapedText OneLine(Font font, string text)
    {
        int count = DrawnCount(text);
        var codepoints = count == 0 ? Array.Empty<int>() : new int[count];
        float width = Fill(font, text, codepoints);
        return new ShapedText { Lines = new[] { new Line { Codepoints = codepoints, Width = width } }, Width = width };
    }

    /// <summary>How many codepoints a line draws: a tab counts as a space, other control characters are dropped.</summary>
    private static int DrawnCount(ReadOnlySpan<char> text)
    {
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value == '\t' || rune.Value >= 0x20) count++;
        return count;
    }

    /// <summary>Writes the codepoints a line draws into <paramref name="codepoints"/> and returns the line's width.</summary>
    private static float Fill(Font font, ReadOnlySpan<char> text, int[] codepoints)
    {
        float width = 0;
        int at = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value == '\t' ? ' ' : rune.Value;
            if (cp < 0x20) continue;
            codepoints[at++] = cp;
            width += Advance(font, cp);
        }
        return width;
    }

    private static float Measure(Font font, List<int> codepoints)
    {
        float w = 0;
        foreach (var cp in codepoints) w += Advance(font, cp);
        return w;
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }
}
