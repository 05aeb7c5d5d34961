/*
 * Checks the wheel's arithmetic and its draws without starting a game. Angle is compared with
 * worked figures, then swept over the eight resting and eight target sectors and the allowed
 * turns. The draw methods take a ScriptedRandom, which returns the given integers and records the
 * ranges asked for, so both result and request are pinned. A long seeded run then compares the
 * sector counts with the intended odds.
 */
using DiceTable.Game.Spin;
using DiceTable.Platform.Services;
using Xunit.Abstractions;

namespace DiceTable.Game.Tests.Spin;

public class WheelDrawTests(ITestOutputHelper output)
{
    /// <summary>
    /// The figures follow turns * 360 + 360 + (cur - rest) * 45. The extra 360 keeps the step
    /// forward when cur is below rest: from 7 to 0 with 5 turns, 1800 + 360 - 315 = 1845.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, 2295)] // a fresh wheel's first spin to sector 3
    [InlineData(4, 4, 5, 2160)] // a repeat of the resting sector: b + 1 whole turns
    [InlineData(0, 0, 9, 3600)]
    [InlineData(0, 7, 5, 1845)] // the shortest turn
    [InlineData(7, 0, 9, 3915)] // the longest turn
    public void The_angle_steps_forward_from_the_resting_sector_and_adds_whole_turns(int cur, int rest, int turns, int degrees) =>
        Assert.Equal(degrees, WheelDraw.Angle(cur, rest, turns));

    [Fact]
    public void Every_turn_ends_with_the_drawn_sector_under_the_pointer()
    {
        for (int rest = 0; rest < 8; rest++)
        for (int cur = 0; cur < 8; cur++)
        for (int turns = WheelDraw.MinTurns; turns < WheelDraw.MaxTurnsExclusive; turns++)
        {
            int angle = WheelDraw.Angle(cur, rest, turns);
            Assert.InRange(angle, 1845, 3915);
            Assert.Equal(cur * 45, (rest * 45 + angle) % 360);
        }
    }

    [Theory]
    [InlineData(new[] { 7 }, 7)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 8, 4 }, 4)]
    [InlineData(new[] { 14, 0 }, 0)]
    public void The_top_seven_of_fifteen_fall_back_onto_a_second_draw_over_the_first_five(int[] values, int sector)
    {
        var random = new ScriptedRandom(values);
        Assert.Equal(sector, WheelDraw.DrawSector(random));
        var expected = new List<(int, int)> { (0, 15) };
        // A second scripted value is there when the first is 8 or more; a first value of 0 to 7 is
        // the sector itself and must cause no second request.
        if (values.Length == 2) expected.Add((0, 5));
        Assert.Equal(expected, random.Requests);
    }

    [Fact]
    public void Sectors_come_up_at_sixteen_percent_for_0_to_4_and_one_in_fifteen_for_5_to_7()
    {
        const int draws = 150_000;
        var random = new SeededRandom(20240607);
        var counts = new int[8];
        for (int i = 0; i < draws; i++) counts[WheelDraw.DrawSector(random)]++;

        double chiSquare = 0;
        for (int k = 0; k < 8; k++)
        {
            // Sectors 0 to 4 can come from either draw: 1/15 + 7/15 * 1/5 = 12/75.
            double p = k < 5 ? 12.0 / 75.0 : 1.0 / 15.0;
            double expected = draws * p;
            chiSquare += (counts[k] - expected) * (counts[k] - expected) / expected;
            output.WriteLine($"sector {k}: {counts[k]} ({100.0 * counts[k] / draws:F2} %, expected {100 * p:F2} %)");
        }
        output.WriteLine($"chi-square {chiSquare:F2} over 7 degrees of freedom");
        // 24.32 is the 0.1 % critical value for 7 degrees of freedom.
        Assert.True(chiSquare < 24.32, $"chi-square {chiSquare:F2}");
    }

    [Fact]
    public void Whole_turns_run_from_five_to_nine()
    {
        var random = new ScriptedRandom(5);
        Assert.Equal(5, WheelDraw.DrawTurns(random));
        // The upper bound is exclusive, so 10 allows at most nine turns.
        Assert.Equal((5, 10), random.Requests.Single());
    }
}
