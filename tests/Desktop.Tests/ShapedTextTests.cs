/*
 * Compares two ways of shaping text: ShapedText.Build, which takes a string, and TryShapeOneLine,
 * which refills one reusable shape. Both measure with a font whose glyph tables the constructor
 * allocates in native memory and Dispose frees. xUnit makes a new instance for each test case, so
 * no font is shared between them.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DiceTable.Desktop.Tests;

/// <summary>Shaping in process: a font made by hand (no window), each glyph its own width.</summary>
public sealed unsafe class ShapedTextTests : IDisposable
{
    /// <summary>
    /// A character's position here sets its glyph's width, so a wrongly chosen glyph changes the
    /// line's width.
    /// </summary>
    const string Letters = "$0123456789., ?abcạ\t";
    readonly Font font;

    public ShapedTextTests()
    {
        int count = Letters.Length;
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            glyphs[i].Value = Letters[i];
            // The advance is 3 for '$', 4 for '0' and 9 for '5'.
            glyphs[i].AdvanceX = 3 + i;
            recs[i] = new Rectangle(0, 0, 2 + i, 10);
        }
        font = new Font { BaseSize = 64, GlyphCount = count, Glyphs = glyphs, Recs = recs };
    }

    public void Dispose()
    {
        // The garbage collector does not track these blocks, so nothing may use the font after
        // this.
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
    }

    [Fact]
    public void Characters_shaped_into_the_reused_shape_match_the_text_shaped_as_a_string()
    {
        var passing = ShapedText.Reusable();
        // Longer than its first array, then shorter again: only the counted codepoints draw.
        foreach (var text in new[] { "$12.500", "$1.000.000.000.000.000.000.000.000.000", "$7", "", "a\tb ạ", "$1.234.567" })
        {
            Assert.True(passing.TryShapeOneLine(font, text));
            var built = ShapedText.Build(font, text);
            var line = Assert.Single(passing.Lines);
            var expected = Assert.Single(built.Lines);
            // The reused array can be longer than the text and still hold codepoints of an
            // earlier, longer one, so only the first Count are compared.
            Assert.Equal(expected.Codepoints, line.Codepoints.AsSpan(0, line.Count).ToArray());
            Assert.Equal(expected.Count, line.Count);
            Assert.Equal(expected.Width, line.Width);
            Assert.Equal(built.Width, passing.Width);
        }
    }

    [Theory]
    [InlineData("one\ntwo")]
    [InlineData("one\r\ntwo")]
    [InlineData("ca\u0323")]   // decomposed: it wants normalising first
    public void Texts_that_are_not_one_normalised_line_are_left_to_the_string_path(string text)
    {
        var passing = ShapedText.Reusable();
        Assert.True(passing.TryShapeOneLine(font, "$5"));
        Assert.False(passing.TryShapeOneLine(font, text));
        // A refused text must leave the earlier shape whole: still "$5", not half overwritten.
        Assert.Equal(new[] { '$', '5' }.Select(c => (int)c), passing.Lines[0].Codepoints.Take(passing.Lines[0].Count));
    }
}
