using System.Diagnostics;

namespace DiceTable.Desktop.Tests;

/// <summary>Quick key taps through the X server: every press counts, in order; a held key is one press.</summary>
[Collection(WindowCollection.Name)]
public class KeyQueueWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void Ten_quick_taps_place_ten_chips_and_a_held_key_places_one()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        using var folder = new TempFolder();
        // The phase line says when betting is open; the balance line then tells the test that the table is ready.
        // The held 2 comes last, so its square's stake shows once every tap before it has been taken; the game time
        // after it lets the count-ups end and a held key's repeats arrive.
        var psi = DicetableProcess.StartInfo(new[]
        {
            "--scene", "Main", "--windowed", "--size", "1280x720", "--seed", "2", "--lang", "en", "--data-dir", folder.Sub("data"),
            "--script", folder.File("script.txt", """
                waitfor txtPhase = Place chips, then press to open the plate 60
                balance
                waitfor pnlButton/square1/txtStake active 60
                wait 2
                balance
                print pnlButton/square0/txtStake
                print pnlButton/square1/txtStake
                quit
                """),
        });
        using var game = Process.Start(psi);
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.Equal("balance = 100000", game.StandardOutput.ReadLine());
            string window = WindowTests.Xdotool("search", "--name", "^DiceTable$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            // With no window manager the keyboard goes to the window under the pointer; moving it clicks nothing.
            WindowTests.Xdotool("mousemove", "--window", window, "640", "40");
            // Ten taps 15 ms apart: several land inside one frame, and each press and release may fall between two frames.
            WindowTests.Xdotool(new[] { "key", "--window", window, "--delay", "15" }.Concat(Enumerable.Repeat("1", 10)).ToArray());
            // A key held down repeats in the X server; the game takes it as one press.
            WindowTests.Xdotool("keydown", "2", "sleep", "0.8", "keyup", "2");

            string rest = game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, stderr.Result);
            // Eleven 1000 chips: ten on square 1, one on square 2.
            Assert.Equal(new[] { "balance = 89000", "pnlButton/square0/txtStake = $10.000", "pnlButton/square1/txtStake = $1.000" },
                rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
