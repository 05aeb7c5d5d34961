using System.Diagnostics;
using DiceTable.Game.Scenes;
using DiceTable.Game.Testing;
using DiceTable.Game.UI;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Desktop.Tests;

/// <summary>A yes/no box in the window, answered with a real mouse click through the X server.</summary>
[Collection(WindowCollection.Name)]
public class MessageBoxWindowTests
{
    /// <summary>
    /// Where the decline button "Không" of a yes/no box lies, in design pixels, read from the game itself
    /// headless, so a change of layout moves the click with it.
    /// </summary>
    static (string x, string y) DeclineCentre()
    {
        using var game = new HeadlessGame(5, new MemoryPreferences(), new GameArtwork(), scene: "Spin");
        GameMessageBox.Instance.ShowMessageBox("?", MESSAGETYPE.YES_NO, null);
        game.Host.RunSeconds(1);
        var c = UiSystem.ScreenRect(game.Host.Find("MessageBox/Card/btnLeft").transform).center;
        return (((int)MathF.Round(c.X)).ToString(), ((int)MathF.Round(c.Y)).ToString());
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_wheel_spins_to_a_prize_then_offers_a_spin_in_a_box_that_answers_a_real_click()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        var decline = DeclineCentre();
        using var folder = new TempFolder();
        string shot = folder.Sub("offer.png"), prize = folder.Sub("prize.png");
        // Two spins use up the wheel; the third tap asks whether to watch a video for another.
        var psi = DicetableProcess.StartInfo(new[]
        {
            "--scene", "Spin", "--windowed", "--size", "1280x720", "--seed", "5", "--data-dir", folder.Sub("data"),
            "--script", folder.File("script.txt", $"""
                click btnSpin
                waitfor MessageBox active 60
                # the box grows in for 0.3 s of game time
                wait 0.5
                screenshot {prize}
                print MessageBox/Card/Content
                click btnOk
                waitfor MessageBox inactive 10
                click btnSpin
                waitfor MessageBox active 60
                click btnOk
                waitfor MessageBox inactive 10
                click btnSpin
                waitfor MessageBox active 10
                wait 0.5
                screenshot {shot}
                print MessageBox/Card/Content
                waitfor MessageBox inactive 120
                print MessageBox
                print txtLanquay
                """),
            // Two ten-second spins: eight times the clock.
            "--time-scale", "8",
        });
        using var game = Process.Start(psi);
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The wheel has stopped and its prize box is up.
            var prizeLine = game.StandardOutput.ReadLine();
            Assert.Matches("^MessageBox/Card/Content = (Chúc mừng!|Xin lỗi!) ", prizeLine);
            var prizeCard = PngImage.Read(prize).Mean(340, 300, 600, 80);
            Assert.True(prizeCard.b > prizeCard.r, $"the prize box should be on screen, got {prizeCard}");
            Assert.Equal("MessageBox/Card/Content = Bạn muốn tiếp tục thêm 1 lần quay may mắn không?", game.StandardOutput.ReadLine());
            var image = PngImage.Read(shot);
            // The box's card is drawn over the wheel scene, with the text's light glyphs on it.
            var card = image.Mean(340, 300, 600, 80);
            Assert.True(card.b > card.r, $"the box's dark blue card should be on screen, got {card}");

            string window = WindowTests.Xdotool("search", "--name", "^DiceTable$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            // The window is 1280 x 720, so design pixels are window pixels.
            var (x, y) = decline;
            WindowTests.Xdotool("mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.1", "mouseup", "1");

            string rest = game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, stderr.Result);
            Assert.Equal(new[] { "MessageBox = inactive", "txtLanquay = Lượt quay: 0" }, rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
