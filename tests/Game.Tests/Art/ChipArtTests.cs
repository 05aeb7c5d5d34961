/*
 * Checks how ChipArt shortens amounts, writes them on chips and picks chip colours. It also asks
 * the test font for the glyphs of the wheel's sector labels and the dollar sign, so a change to
 * either set of labels can fail here.
 */
using DiceTable.Game.Art;

namespace DiceTable.Game.Tests.Art;

public class ChipArtTests
{
    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1.9k, since 2k would promise more than the chip is
    /// worth.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(500, "500")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1.5k")]
    [InlineData(1999, "1.9k")]
    [InlineData(10000, "10k")]
    [InlineData(250000, "250k")]
    [InlineData(1000000, "1M")]
    public void AmountTextIsShortAndNeverOverstates(int amount, string text) => Assert.Equal(text, ChipArt.AmountText(amount));

    [Fact]
    public void EveryPrintedLabelHasGlyphs()
    {
        var texts = new[] { 1, 500, 1000, 1500, 10000, 2500000 }.Select(ChipArt.AmountText)
            .Concat(Enumerable.Range(0, WheelArt.SectorCount).Select(WheelArt.SectorLabel))
            .Append("$");
        using var font = TestFont.Load();
        foreach (var text in texts)
            Assert.True(font.Supports(text), $"the font lacks a glyph of \"{text}\"");
    }

    [Fact]
    public void TheAmountIsWrittenInTheFontAndTheChipGoesWithoutTextWithoutOne()
    {
        using var font = TestFont.Load();
        var written = ChipArt.Chip(5000, 1, font, 96);
        var blank = ChipArt.Chip(5000, 1, ArtFont.FromFile(null), 96);
        // The text is dark ink on the chip's white centre.
        int Ink(DiceTable.Platform.Rendering.Sprite s) => Enumerable.Range(0, 20 * 20)
            .Count(i => Colors.Unpack(s.Pixels[(38 + i / 20) * 96 + 38 + i % 20]).g < 0.5f);
        // Ink scans the 20 by 20 block from (38, 38), around the middle of the 96-pixel chip, and
        // counts pixels with low green.
        Assert.True(Ink(written) > 20, "no amount on the chip");
        Assert.Equal(0, Ink(blank));
    }

    [Fact]
    public void DenominationColoursRepeatPastThePalette()
    {
        Assert.NotEqual(ChipArt.ChipColor(0), ChipArt.ChipColor(1));
        Assert.Equal(ChipArt.ChipColor(0), ChipArt.ChipColor(6));
        // A plain C# remainder would leave -1 negative, so the index has to wrap to 5.
        Assert.Equal(ChipArt.ChipColor(5), ChipArt.ChipColor(-1));
    }
}
