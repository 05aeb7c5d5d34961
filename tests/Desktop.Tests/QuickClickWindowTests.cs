using System.Diagnostics;

namespace DiceTable.Desktop.Tests;

/// <summary>A click whose press and release fall in one frame counts, on a square and on a button.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTests
{
    private static (int x, int y) Centre(string line, string path)
    {
        Assert.StartsWith(path + " = ", line);
        var n = line[(path.Length + 3)..].Split(' ').Select(int.Parse).ToArray();
        return (n[0] + n[2] / 2, n[1] + n[3] / 2);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_with_no_hold_places_a_chip_and_presses_the_undo_button()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        using var folder = new TempFolder();
        // The phase line says when betting is open; each line the script prints tells the test the game is ready.
        var psi = DicetableProcess.StartInfo(new[]
        {
            "--scene", "Main", "--windowed", "--size", "1280x720", "--seed", "2", "--lang", "en", "--data-dir", folder.Sub("data"),
            "--script", folder.File("script.txt", """
                waitfor txtPhase = Place chips, then press to open the plate 60
                rect pnlButton/square2
                waitfor pnlButton/square2/txtStake active 60
                rect btnUndo
                waitfor pnlButton/square2/txtStake inactive 60
                wait 1
                balance
                print btnUndo
                quit
                """),
        }.Concat(DicetableProcess.FastClock));
        using var game = Process.Start(psi);
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var square = Centre(game.StandardOutput.ReadLine(), "pnlButton/square2");
            string window = WindowTests.Xdotool("search", "--name", "^DiceTable$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            // No hold at all: the press and the release reach the game in the same frame.
            WindowTests.Xdotool("mousemove", "--window", window, square.x.ToString(), square.y.ToString(), "mousedown", "1", "mouseup", "1");
            var undo = Centre(game.StandardOutput.ReadLine(), "btnUndo");
            WindowTests.Xdotool("mousemove", "--window", window, undo.x.ToString(), undo.y.ToString(), "mousedown", "1", "mouseup", "1");

            string rest = game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, stderr.Result);
            // The chip was placed and taken back: the balance is whole again and the undo button has gone with the chip.
            Assert.Equal(new[] { "balance = 100000", "btnUndo = inactive" }, rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
