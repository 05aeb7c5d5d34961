/*
 * Shows the statistics screen from a prepared stats.json and checks it in two ways: by the texts
 * the script prints and by the pixels of a screenshot. Record builds the saved figures, which must
 * be on disk before the game starts. The script then opens the panel, prints, takes the picture
 * and closes the panel, and only after the process has ended are its output and the picture
 * examined.
 */
using System.Text.Json.Nodes;

namespace DiceTable.Desktop.Tests;

/// <summary>The statistics screen in a real window: opened from the menu, drawn with its chart, closed by Esc.</summary>
[Collection(WindowCollection.Name)]
public class StatsWindowTests
{
    /// <summary>A record of 1 234 rounds whose last 200 balances wander down and up again, the same every run.</summary>
    static string Record()
    {
        // The fixed seed gives the same chart on each run, so the pixel count below stays
        // comparable.
        var random = new Random(4);
        var balances = new JsonArray();
        int balance = 100000;
        for (int i = 0; i < 200; i++)
        {
            // Next excludes its upper bound, so the noise is -4 000 to 4 000 in whole thousands.
            // Without it the balance would fall from 100 000 to 28 000 over 120 steps, then climb
            // back to 100 000 over the other 80.
            balance += (i < 120 ? -600 : 900) + random.Next(-4, 5) * 1000;
            balances.Add(balance);
        }
        return new JsonObject
        {
            ["roundsPlayed"] = 1234, ["totalStaked"] = 2500000, ["totalPaid"] = 2431000, ["biggestWin"] = 40000,
            ["rescuedRounds"] = 7, ["videosWatched"] = 3, ["balances"] = balances,
        }.ToJsonString();
    }

    [WindowFact]
    public void The_menu_opens_the_statistics_screen_with_its_figures_and_chart_and_Esc_closes_it()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "stats.json"), Record());
        string shot = folder.Sub("stats.png");

        var result = DicetableProcess.Run(new[]
        {
            "--scene", "Menu", "--windowed", "--size", "1280x720", "--seed", "3", "--data-dir", data,
            "--script", folder.File("script.txt", $"""
                wait 0.3
                click btnStats
                wait 0.3
                print pnlStats/Panel/txtRoundsPlayed
                print pnlStats/Panel/txtReturnToPlayer
                print pnlStats/Panel/txtChartEmpty
                screenshot {shot}
                key Escape
                wait 0.1
                print pnlStats
                """),
        });

        Assert.True(result.ExitCode == 0, result.Stderr);
        // 2 431 000 paid of 2 500 000 staked is 97.24 %, shown with a decimal comma. The
        // empty-chart text must be blank because balances exist; TrimEnd drops the space a blank
        // value may leave after the equals sign.
        Assert.Equal(new[]
        {
            "pnlStats/Panel/txtRoundsPlayed = 1.234", "pnlStats/Panel/txtReturnToPlayer = 97,2 %",
            "pnlStats/Panel/txtChartEmpty =", "pnlStats = inactive",
        }, result.StdoutLines.Select(l => l.TrimEnd()));

        // The chart (460 x 280 at the panel's right) carries the gold line; the figures' side is the panel's green.
        var image = PngImage.Read(shot);
        int gold = 0;
        // The loops cover x 660 to 1119 and y 234 to 513, which is the chart's 460 x 280 in a 1280
        // x 720 picture; moving the chart in the layout means moving these bounds.
        for (int y = 234; y < 514; y++)
        for (int x = 660; x < 1120; x++)
        {
            var (r, g, b) = image.Pixel(x, y);
            // Gold is bright in red and green but weak in blue; the blue limit keeps white and
            // pale grey pixels out of the count.
            if (r > 200 && g > 170 && b < 140) gold++;
        }
        Assert.True(gold > 400, $"the balance line should be drawn, found {gold} gold pixels");
        var figures = image.Mean(140, 560, 300, 20);
        Assert.True(figures.g > figures.r && figures.g > figures.b, $"the panel should cover the menu, got {figures}");

        // Reached only when all the assertions above hold, so a failing run keeps no picture.
        DocsPictures.Keep(shot, "stats.png");
    }
}
