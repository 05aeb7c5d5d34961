/*
 * Checks PixelCanvas through its Pixels array, which can be read directly after each drawing call.
 * The tests cover edge coverage, circle area, the two fill rules and source-over blending.
 * Coverage is read from the alpha byte, so shapes are drawn in opaque white on an empty canvas.
 */
using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Art;

public class PixelCanvasTests
{
    private static float Alpha(PixelCanvas c, int x, int y) => (c.Pixels[y * c.Width + x] >> 24) / 255f;

    [Fact]
    public void EdgesCoverPartialPixelsByArea()
    {
        var canvas = new PixelCanvas(8, 8);
        canvas.FillRect(2.5f, 2f, 3f, 4.25f, Color.white);
        Assert.Equal(0.5f, Alpha(canvas, 2, 3), 0.01f);
        Assert.Equal(1f, Alpha(canvas, 3, 3), 0.01f);
        Assert.Equal(0.5f, Alpha(canvas, 5, 3), 0.01f);
        Assert.Equal(0.25f, Alpha(canvas, 3, 6), 0.01f);
        Assert.Equal(0f, Alpha(canvas, 1, 3), 0.01f);
    }

    [Fact]
    public void CircleCoverageAddsUpToItsArea()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.FillCircle(31.3f, 32.6f, 20f, Color.white);
        float total = Enumerable.Range(0, 64 * 64).Sum(i => (canvas.Pixels[i] >> 24) / 255f);
        // Partly covered edge pixels count by their share, so the sum should come within 0.5% of π
        // × 20², about 1257.
        Assert.InRange(total, MathF.PI * 400 * 0.995f, MathF.PI * 400 * 1.005f);
    }

    [Fact]
    public void FillRulesTreatASelfCrossingStarDifferently()
    {
        // A pentagram drawn in one stroke: its middle is wound twice.
        var points = Enumerable.Range(0, 5).Select(i =>
        {
            // Each step turns 144 degrees, two fifths of a circle, so the stroke joins every
            // second corner. It starts at the top, (32, 4), since rows run downward.
            float a = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
            return new Vector2(32 + 28 * MathF.Cos(a), 32 + 28 * MathF.Sin(a));
        }).ToArray();
        var nonZero = new PixelCanvas(64, 64);
        nonZero.FillPolygon(points, Color.white);
        var evenOdd = new PixelCanvas(64, 64);
        evenOdd.FillPolygon(points, Color.white, FillRule.EvenOdd);
        // The centre has winding number 2: non-zero fills it, while even-odd leaves it empty.
        // Pixel (32, 10) lies in the top point, wound once, so even-odd fills it.
        Assert.Equal(1f, Alpha(nonZero, 32, 33), 2);
        Assert.Equal(0f, Alpha(evenOdd, 32, 33), 2);
        Assert.Equal(1f, Alpha(evenOdd, 32, 10), 2);
    }

    [Fact]
    public void BlendingIsSourceOverWithStraightAlpha()
    {
        var canvas = new PixelCanvas(2, 1);
        canvas.Clear(Color.FromHex(0x0000FF));
        canvas.FillRect(0, 0, 1, 1, new Color(1, 0, 0, 0.5f));
        var mixed = Colors.Unpack(canvas.Pixels[0]);
        // Red and blue are rounded to steps of 0.02 because 8 bits cannot hold 0.5: 128/255 is
        // 0.502, which rounds back to 0.5. Green and alpha must match exactly.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1f), mixed with { r = MathF.Round(mixed.r * 50) / 50, b = MathF.Round(mixed.b * 50) / 50 });

        var clear = new PixelCanvas(1, 1);
        clear.FillRect(0, 0, 1, 1, new Color(1, 0, 0, 0.5f));
        clear.FillRect(0, 0, 1, 1, new Color(0, 0, 1, 0.5f));
        var over = Colors.Unpack(clear.Pixels[0]);
        Assert.Equal(0.75f, over.a, 2);
        Assert.Equal(1f / 3, over.r, 1);
        Assert.Equal(2f / 3, over.b, 1);
    }
}
