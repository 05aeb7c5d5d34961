/*
 * Checks ArtCanvas by drawing small shapes and inspecting the packed pixels that ReadPixels
 * returns, with alpha in the top byte. The tests cover antialiased edges, the area of circles and
 * rings, and the blending of half-transparent colours. Tolerances leave room for small rasterising
 * differences.
 */
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Art;

public class ArtCanvasTests
{
    private static float Alpha(uint[] pixels, int width, int x, int y) => (pixels[y * width + x] >> 24) / 255f;

    [Fact]
    public void EdgesCoverPartialPixelsByArea()
    {
        using var canvas = new ArtCanvas(8, 8);
        canvas.FillRect(2.5f, 2f, 3f, 4.25f, Color.white);
        var p = canvas.ReadPixels();
        // The rectangle spans x 2.5 to 5.5 and y 2 to 6.25, so columns 2 and 5 are half covered
        // and row 6 a quarter.
        Assert.Equal(0.5f, Alpha(p, 8, 2, 3), 0.05f);
        Assert.Equal(1f, Alpha(p, 8, 3, 3), 0.01f);
        Assert.Equal(0.5f, Alpha(p, 8, 5, 3), 0.05f);
        Assert.Equal(0.25f, Alpha(p, 8, 3, 6), 0.05f);
        Assert.Equal(0f, Alpha(p, 8, 1, 3), 0.01f);
    }

    [Fact]
    public void CircleCoverageAddsUpToItsAreaAndARingKeepsItsHole()
    {
        using var canvas = new ArtCanvas(64, 64);
        canvas.FillCircle(31.3f, 32.6f, 20f, Color.white);
        var p = canvas.ReadPixels();
        float total = p.Sum(px => (px >> 24) / 255f);
        Assert.InRange(total, MathF.PI * 400 * 0.99f, MathF.PI * 400 * 1.01f);

        using var ring = new ArtCanvas(64, 64);
        ring.FillRing(32, 32, 28, 14, Color.white);
        var r = ring.ReadPixels();
        Assert.Equal(0f, Alpha(r, 64, 32, 32), 0.01f);
        // Pixel (32, 11) lies about 21 from the centre, midway between 14 and 28, so it must be
        // solid.
        Assert.Equal(1f, Alpha(r, 64, 32, 11), 0.01f);
    }

    [Fact]
    public void PixelsComeBackAsStraightAlphaRgba()
    {
        using var canvas = new ArtCanvas(2, 1);
        canvas.FillRect(0, 0, 2, 1, Color.FromHex(0x0000FF));
        canvas.FillRect(0, 0, 1, 1, new Color(1, 0, 0, 0.5f));
        var mixed = Colors.Unpack(canvas.ReadPixels()[0]);
        Assert.Equal((0.5f, 0f, 0.5f, 1f), (Round(mixed.r), Round(mixed.g), Round(mixed.b), mixed.a));

        using var clear = new ArtCanvas(1, 1);
        clear.FillRect(0, 0, 1, 1, new Color(1, 0, 0, 0.5f));
        clear.FillRect(0, 0, 1, 1, new Color(0, 0, 1, 0.5f));
        var over = Colors.Unpack(clear.ReadPixels()[0]);
        // Alpha is 0.5 + 0.5 × 0.5 = 0.75. Blue supplies 0.5 of it and the red underneath 0.25,
        // which gives 2/3 and 1/3 once divided by the alpha.
        Assert.Equal(0.75f, over.a, 2);
        Assert.Equal(1f / 3, over.r, 1);
        Assert.Equal(2f / 3, over.b, 1);

        static float Round(float v) => MathF.Round(v * 50) / 50;
    }
}
