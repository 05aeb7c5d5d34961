/*
 * Checks that GameArtwork shares its pictures, draws them late and states their sizes correctly.
 * One test relies on drawing at first read, the other starts the drawing early with DrawAllAhead
 * and then reads the results.
 */
using DiceTable.Game.Art;
using DiceTable.Game.Scenes;

namespace DiceTable.Game.Tests.Art;

public class GameArtworkTests
{
    [Fact]
    public void APictureIsMadeOnceAndSharedAndDrawnOnlyWhenRead()
    {
        var art = new GameArtwork(TestFont.Load());
        var chip = art.Chip(5000, 1);
        Assert.Same(chip, art.Chip(5000, 1));
        Assert.NotSame(chip, art.Chip(5000, 2));
        Assert.Same(art.Button(ButtonColor.Gold), art.Button(ButtonColor.Gold));
        // This has to come before Pixels is read, because that read makes the picture.
        Assert.False(chip.IsReady);

        var direct = ChipArt.Chip(5000, 1, TestFont.Load(), GameArtwork.ChipSize);
        Assert.Equal((direct.Width, direct.Height), (chip.Width, chip.Height));
        Assert.Equal(direct.Pixels, chip.Pixels);
    }

    [Fact]
    public void PicturesDrawnAheadHaveTheSizesTheyWereHandedOutWith()
    {
        var art = new GameArtwork(TestFont.Load(), drawAhead: true);
        art.DrawAllAhead([1000, 5000]);
        // Reading waits for the worker that is drawing it.
        var felt = art.Felt;
        Assert.Equal(felt.Width * felt.Height, felt.Pixels.Length);
        // A full mipmap chain adds 1/4, 1/16 and so on to the base, about 4/3 in total; the margin
        // absorbs rounding in the small levels.
        Assert.InRange(felt.MipmappedPixels.Length, felt.Width * felt.Height * 4 / 3 - 2000, felt.Width * felt.Height * 4 / 3 + 2000);
        Assert.Equal(art.Wheel.Width * art.Wheel.Height, art.Wheel.Pixels.Length);
        Assert.Equal((64, WheelArt.PointerHeight(64)), (art.WheelPointer.Width, art.WheelPointer.Height));
        Assert.Equal(art.WheelPointer.Height, WheelArt.Pointer(64).Height);
    }
}
