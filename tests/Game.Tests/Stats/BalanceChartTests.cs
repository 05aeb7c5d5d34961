using DiceTable.Game.Stats;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Stats;

/// <summary>The balance chart's picture: the line runs where the balances say, whatever the series.</summary>
public class BalanceChartTests
{
    const int W = 200, H = 100;

    static (int r, int g, int b) Rgb(Sprite s, int x, int y)
    {
        uint p = s.Pixels[y * s.Width + x];
        return ((int)(p & 0xFF), (int)(p >> 8 & 0xFF), (int)(p >> 16 & 0xFF));
    }

    /// <summary>The row where the gold line crosses column x (the reddest pixel), top = 0.</summary>
    static int LineRow(Sprite s, int x) => Enumerable.Range(0, s.Height).MaxBy(y => Rgb(s, x, y).r);

    [Fact]
    public void Higher_balances_draw_higher_and_the_line_spans_the_chart()
    {
        var chart = BalanceChart.Draw(new[] { 1000, 5000, 3000, 9000 }, W, H);
        Assert.Equal((W, H), (chart.Width, chart.Height));
        Assert.All(chart.Pixels, p => Assert.Equal(0xFFu, p >> 24));

        int first = LineRow(chart, 11), top = LineRow(chart, W - 11);
        Assert.True(first > H * 3 / 4 && top < H / 4, $"first point at row {first}, last at {top}");
        // The points stand at x = 10, 70, 130, 190: the second (5000) above the third (3000).
        Assert.True(LineRow(chart, 70) < LineRow(chart, 130), "5000 draws above 3000");
        Assert.True(Rgb(chart, W - 11, top).r > 200, "the line is gold");
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 42 })]
    [InlineData(new[] { 7, 7, 7 })]
    [InlineData(new[] { int.MinValue, int.MaxValue })]
    public void Empty_single_flat_and_extreme_series_draw_without_fault(int[] balances)
    {
        var chart = BalanceChart.Draw(balances, W, H);
        bool gold = chart.Pixels.Any(p => (p & 0xFF) > 200);
        Assert.Equal(balances.Length > 0, gold);
    }
}
