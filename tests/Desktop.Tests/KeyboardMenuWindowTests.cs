using System.Diagnostics;

namespace DiceTable.Desktop.Tests;

/// <summary>A keyboard player from the menu into a round, through the X server: no mouse click anywhere.</summary>
[Collection(WindowCollection.Name)]
public class KeyboardMenuWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void The_menu_and_the_table_are_played_by_keys_alone()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        using var folder = new TempFolder();
        // Each "focus" line tells the test that the screen is ready for its keys; the dark layer of the win or lose
        // panel says that the round was settled.
        var psi = DicetableProcess.StartInfo(new[]
        {
            "--windowed", "--size", "1280x720", "--seed", "4", "--lang", "en", "--data-dir", folder.Sub("data"),
            "--script", folder.File("script.txt", """
                wait 0.5
                focus
                waitfor pnlButton active 60
                waitfor btnPlay active 60
                waitfor txtPhase = Place chips, then press to open the plate 60
                focus
                waitfor pnlColorDark active 60
                scene
                wait 2
                balance
                quit
                """),
        }.Concat(DicetableProcess.FastClock));
        using var game = Process.Start(psi);
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.Equal("focus = btnPlayGame", game.StandardOutput.ReadLine());
            string window = WindowTests.Xdotool("search", "--name", "^DiceTable$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            // With no window manager the keyboard goes to the window under the pointer; the pointer then stays still.
            WindowTests.Xdotool("mousemove", "--window", window, "640", "700");
            // Tab to the wheel's button and Shift+Tab back to play, then Enter plays.
            WindowTests.Xdotool("key", "--window", window, "--delay", "60", "Tab", "shift+Tab", "Return");

            Assert.Equal("focus = btnPlay", game.StandardOutput.ReadLine());
            // Tab wraps from the play button to the top row and on to the first square; Enter bets, Space lifts.
            WindowTests.Xdotool("key", "--window", window, "--delay", "60", "Tab", "Tab", "Tab", "Tab", "Tab", "Return", "space");

            string rest = game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, stderr.Result);
            var lines = rest.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("scene = Main", lines[0]);
            // One 1.000 chip was staked and settled: the balance moved off the start.
            Assert.Matches(@"^balance = (99000|101000|103000|105000)$", lines[1]);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
