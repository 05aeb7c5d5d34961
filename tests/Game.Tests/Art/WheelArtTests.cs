/*
 * Checks that the prize wheel's angles, picture and labels agree on which sector is which. Angles
 * run counter-clockwise with Y up, while image rows run down, so the drawing test converts between
 * the two.
 */
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Art;

public class WheelArtTests
{
    private static readonly ArtFont Font = TestFont.Load();

    [Theory]
    [InlineData(0), InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6), InlineData(7)]
    public void TurningTheWheelByKSectorsBringsSectorKUnderThePointer(int k)
    {
        // Counter-clockwise turn in Y-up maths terms; the pointer stands at 12 o'clock (90 degrees).
        double a = (WheelArt.SectorCentreDegrees(k) + k * 45.0) * Math.PI / 180;
        // Cosine 0 with sine 1 means 90 degrees, whole turns aside. Sector 2 must therefore be
        // centred on 0 degrees, as 0 + 2 × 45 = 90.
        Assert.Equal(0.0, Math.Cos(a), 5);
        Assert.Equal(1.0, Math.Sin(a), 5);
    }

    [Fact]
    public void EachSectorIsDrawnWhereItsCentreAngleSays()
    {
        const int size = 256;
        var wheel = WheelArt.Wheel(Font, size);
        for (int k = 0; k < WheelArt.SectorCount; k++)
        {
            double a = WheelArt.SectorCentreDegrees(k) * Math.PI / 180;
            // Image rows run downward, so Y-up maths flips the sign of the row offset.
            int x = (int)(size / 2.0 + 0.27 * size / 2 * Math.Cos(a));
            int y = (int)(size / 2.0 - 0.27 * size / 2 * Math.Sin(a));
            var sample = Colors.Unpack(wheel.Pixels[y * size + x]);
            // MinBy keeps the first of equal distances, so a sector sharing its colour with an
            // earlier one would fail.
            int nearest = Enumerable.Range(0, WheelArt.SectorCount).MinBy(s => Distance(sample, WheelArt.SectorColor(s)));
            Assert.Equal(k, nearest);
        }
    }

    [Fact]
    public void LabelsFollowThePrizeTable()
    {
        string[] expected = ["0", "10k", "50k", "70k", "10k", "100k", "+2", "200k"];
        Assert.Equal(expected, Enumerable.Range(0, 8).Select(WheelArt.SectorLabel));
    }

    /// <summary>
    /// The squared distance is enough for finding the nearest colour; alpha is left out.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        (a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b);
}
