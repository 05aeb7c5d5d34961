/*
 * Checks sprites whose pixels come from a drawing function run on demand, and the mip chain built
 * from pixels given directly. The drawing runs once however many callers ask, and its result must
 * match the declared size.
 */
using DiceTable.Platform.Rendering;

namespace DiceTable.Platform.Tests;

public class SpriteTests
{
    [Fact]
    public void ALaterSpriteIsDrawnOnceWhoeverAsksFirst()
    {
        int draws = 0;
        var gate = new ManualResetEventSlim();
        var sprite = new Sprite("later", 4, 2, () =>
        {
            Interlocked.Increment(ref draws);
            // Holds the first drawing open while the others ask, so a second drawing would show in
            // the count. The time limit keeps a failure from hanging the run.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new uint[8];
        });
        Assert.False(sprite.IsReady);
        Assert.Equal((4, 2), (sprite.Width, sprite.Height));

        sprite.DrawInBackground();
        sprite.DrawInBackground();
        var reader = Task.Run(() => sprite.Pixels);
        gate.Set();
        Assert.Same(reader.Result, sprite.Pixels);
        Assert.True(sprite.IsReady);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void ADrawingOfTheWrongSizeIsAFaultNotAPicture()
    {
        // 4 x 4 needs 16 pixels and gets 3; the fault comes when Pixels is read, not in the
        // constructor.
        var sprite = new Sprite("bad", 4, 4, () => new uint[3]);
        Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
    }

    [Fact]
    public void TheMipChainHalvesDownToOnePixelAndTransparencyLendsNoColour()
    {
        // 5 x 2: levels 5x2, 2x1, 1x1.
        uint red = 0xFF0000FF, clear = 0x00FFFFFF;
        var pixels = new[] { red, clear, red, clear, red, red, clear, red, clear, red };
        var sprite = new Sprite("mips", 5, 2, pixels);
        Assert.Equal(3, sprite.MipLevels);
        var chain = sprite.MipmappedPixels;
        Assert.Equal(10 + 2 + 1, chain.Length);
        Assert.Equal(pixels, chain[..10]);
        // The first 2x2 block: two red, two clear: red at half alpha, no white mixed in.
        Assert.Equal(0x800000FFu, chain[10]);
        // Index 12 = 10 + 2 is the single pixel of the last level; the mask drops alpha and checks
        // colour alone.
        Assert.Equal(0xFFu, chain[12] & 0xFFFFFF);
    }
}
