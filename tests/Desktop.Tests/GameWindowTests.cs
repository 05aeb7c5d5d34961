/*
 * Runs the game in a window as a child process and steers it with script files. Each test checks
 * two things: the lines the script printed, and the mean colour of patches in the screenshots it
 * saved. Every run gets a fresh data folder, a fixed seed and the fast clock, so the waits in the
 * scripts are game seconds. The classes share the "Window" collection, which keeps their windows
 * from being open at the same time.
 */
namespace DiceTable.Desktop.Tests;

/// <summary>The real game in a real window, driven by scripts: the table's round from bet to payout.</summary>
[Collection(WindowCollection.Name)]
public class GameWindowTests
{
    // The middle of the plate in the design picture: the dome is bluish white, the dice ivory.
    const int PlateX = 560, PlateY = 150, PlateW = 160, PlateH = 60;

    /// <summary>
    /// Writes the script into the test's folder and builds the whole command line; at a time scale
    /// of 4, a "wait 2.4" takes about 0.6 seconds of real time.
    /// </summary>
    static string[] Args(TempFolder folder, string scene, string script) =>
        new[] { "--scene", scene, "--windowed", "--seed", "7", "--data-dir", folder.Sub("data"), "--script", folder.File("script.txt", script) }
            .Concat(DicetableProcess.FastClock).ToArray();

    /// <summary>
    /// Blue must lead red by more than 12 and the patch must be bright: a mean of (200, 210, 225)
    /// passes, while an ivory (240, 230, 210) fails because its blue is below its red.
    /// </summary>
    static bool Bluish((double r, double g, double b) c) => c.b > c.r + 12 && c.r > 150;

    [WindowFact]
    public void The_plate_closes_over_the_drawn_dice()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string open = folder.Sub("open.png"), closed = folder.Sub("closed.png");

        // The first picture is taken 0.05 seconds into the scene, before the plate comes down, and
        // the second after it has closed.
        var r = DicetableProcess.Run(Args(folder, "Main", $"""
            wait 0.05
            screenshot {open}
            wait 2.4
            screenshot {closed}
            print Canvas/btnPlay/txtPlay
            """));

        // Passing stderr as the message makes a failing script show its own error and line number
        // in the test report.
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(new[] { "Canvas/btnPlay/txtPlay = Xốc" }, r.StdoutLines);
        var before = PngImage.Read(open).Mean(PlateX, PlateY, PlateW, PlateH);
        var after = PngImage.Read(closed).Mean(PlateX, PlateY, PlateW, PlateH);
        Assert.False(Bluish(before), $"the dice should show before the plate closes, got {before}");
        Assert.True(Bluish(after), $"the closed plate should hide the dice, got {after}");
    }

    [WindowFact]
    public void A_round_is_bet_lifted_and_paid_in_the_window()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string chips = folder.Sub("chips.png"), panel = folder.Sub("panel.png");

        var r = DicetableProcess.Run(Args(folder, "Main", $"""
            wait 2.4
            click Canvas/pnlSelectMoney/5000
            click Canvas/pnlButton/square1
            click Canvas/pnlButton/square4
            wait 0.8
            screenshot {chips}
            balance
            key Space
            key Space
            wait 2
            screenshot {panel}
            print Canvas/txtMoney
            balance
            prefs
            """));

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.StdoutLines;
        // The game starts with 100000, and both stakes of 5000 are taken as soon as the chips are
        // placed.
        Assert.Equal("balance = 90000", lines[0]);
        int paid = int.Parse(lines[2]["balance = ".Length..]);
        // What the round pays depends on the dice, so the test accepts nothing back, which leaves
        // 90000, up to 40000 back in steps of 10000.
        Assert.Contains(paid, new[] { 90000, 100000, 110000, 120000, 130000 });
        // The label puts a dot before the last three digits: 110000 reads $110.000. The fixed
        // zeros hold because each accepted balance is a whole number of thousands.
        Assert.Equal($"Canvas/txtMoney = ${paid / 1000}.000", lines[1]);
        // The stored value must agree with the balance; its place among the other preferences does
        // not matter.
        Assert.Contains($"Money = {paid}", lines);

        // Two chips lie on their squares; after the lift a panel comes in beside the plate, right of the dice.
        // Square 4 shows a red heart: a blue 5k chip on it turns its middle blue.
        var square4 = PngImage.Read(chips).Mean(875, 458, 40, 40);
        // The same patch is averaged before and after the lift, and red and green changes are
        // added up: from (60, 110) to (90, 95) is 30 + 15 = 45, just over the 40 needed.
        var slotBefore = PngImage.Read(chips).Mean(900, 170, 330, 200);
        var slotAfter = PngImage.Read(panel).Mean(900, 170, 330, 200);
        Assert.True(square4.b > square4.r, $"a blue 5k chip should lie on square 4, got {square4}");
        Assert.True(Math.Abs(slotAfter.r - slotBefore.r) + Math.Abs(slotAfter.g - slotBefore.g) > 40,
            $"the win or lose panel should be drawn beside the plate, got {slotBefore} then {slotAfter}");
    }
}

/// <summary>The screens of the game in one window: menu, table, wheel and back, by clicks and Esc.</summary>
[Collection(WindowCollection.Name)]
public class SceneFlowWindowTests
{
    [WindowFact]
    public void The_menu_leads_to_the_table_and_the_wheel_and_back_with_the_balance_kept()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        // Without --scene the game opens on the menu. The table is left with Escape and the wheel
        // with its back button, so both ways back are covered.
        var r = DicetableProcess.Run(new[]
        {
            "--windowed", "--seed", "2", "--data-dir", folder.Sub("data"), "--script", folder.File("flow.txt", """
                wait 0.5
                scene
                print txtMenuMoney
                click btnPlayGame
                wait 2.5
                scene
                print Canvas/txtMoney
                key Escape
                wait 0.5
                scene
                click btnLuckySpin
                wait 0.5
                scene
                balance
                click btnBack
                wait 0.5
                scene
                print txtMenuMoney
                """),
        }.Concat(DicetableProcess.FastClock));

        Assert.True(r.ExitCode == 0, r.Stderr);
        // The whole output is compared in order. Nothing is staked on the way, so the starting
        // amount must come back from both menu visits, the table and the wheel.
        Assert.Equal(new[]
        {
            "scene = Menu", "txtMenuMoney = $100.000",
            "scene = Main", "Canvas/txtMoney = $100.000",
            "scene = Menu",
            "scene = Spin", "balance = 100000",
            "scene = Menu", "txtMenuMoney = $100.000",
        }, r.StdoutLines);
    }
}

/// <summary>The simulated advertising in the window: a rewarded video watched to its end and closed.</summary>
[Collection(WindowCollection.Name)]
public class AdWindowTests
{
    [WindowFact]
    public void A_rewarded_video_plays_in_the_window_and_pays_when_closed_at_its_end()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string video = folder.Sub("video.png");
        // The balance is printed once when the close button is there and once after it is clicked,
        // which shows that the 20000 is paid on closing and not when the video reaches its end.
        var r = DicetableProcess.Run(new[]
        {
            "--scene", "Main", "--windowed", "--seed", "4", "--data-dir", folder.Sub("data"), "--script", folder.File("ad.txt", $"""
                wait 1.5
                click Canvas/themtien
                wait 5.3
                screenshot {video}
                print btnAdClose
                balance
                click btnAdClose
                wait 0.2
                balance
                prefs
                """),
        }.Concat(DicetableProcess.FastClock));

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.StdoutLines;
        // Only the first three lines have a fixed place; the preferences follow them and are
        // searched for the saved amount.
        Assert.Equal(new[] { "btnAdClose = active", "balance = 100000", "balance = 120000" }, lines.Take(3));
        Assert.Contains("Money = 120000", lines);
        // The overlay covers the table: the felt's green is gone from the screen's middle.
        var middle = PngImage.Read(video).Mean(340, 200, 600, 300);
        // Felt is recognised by green leading red by more than 30 and blue by more than 20; the
        // check fails only if both hold.
        Assert.False(middle.g > middle.r + 30 && middle.g > middle.b + 20, $"the video overlay should cover the table, got {middle}");
    }
}
