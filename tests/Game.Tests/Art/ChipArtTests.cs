using DiceTable.Game.Art;

namespace DiceTable.Game.Tests.Art;

public class ChipArtTests
{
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
        foreach (var text in texts)
            Assert.All(text, c => Assert.True(MiniGlyphs.Supports(c), $"no glyph for '{c}' in \"{text}\""));
    }

    [Fact]
    public void DenominationColoursRepeatPastThePalette()
    {
        Assert.NotEqual(ChipArt.ChipColor(0), ChipArt.ChipColor(1));
        Assert.Equal(ChipArt.ChipColor(0), ChipArt.ChipColor(6));
        Assert.Equal(ChipArt.ChipColor(5), ChipArt.ChipColor(-1));
    }
}
