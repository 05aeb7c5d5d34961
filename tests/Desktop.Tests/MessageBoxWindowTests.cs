using System.Diagnostics;

namespace DiceTable.Desktop.Tests;

/// <summary>A yes/no box in the window, answered with a real mouse click through the X server.</summary>
public class MessageBoxWindowTests
{
    // The decline button "Không" of the box, in design pixels (the window opens at 1280 x 720, scale 1).
    const int DeclineX = 490, DeclineY = 490;

    [WindowFact(NeedsXdotool = true)]
    public void The_wheel_spins_to_a_prize_then_offers_a_spin_in_a_box_that_answers_a_real_click()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        using var folder = new TempFolder();
        string shot = folder.Sub("offer.png"), prize = folder.Sub("prize.png");
        // Two spins use up the wheel; the third tap asks whether to watch a video for another.
        var psi = DicetableProcess.StartInfo(new[]
        {
            "--scene", "Spin", "--windowed", "--size", "1280x720", "--seed", "5", "--data-dir", folder.Sub("data"),
            "--script", folder.File("script.txt", $"""
                wait 0.3
                click btnSpin
                wait 10.3
                screenshot {prize}
                print MessageBox/Card/Content
                click btnOk
                wait 0.4
                click btnSpin
                wait 10.3
                click btnOk
                wait 0.4
                click btnSpin
                wait 0.5
                screenshot {shot}
                print MessageBox/Card/Content
                wait 4
                print MessageBox
                print txtLanquay
                """),
        });
        using var game = Process.Start(psi);
        game.StandardInput.Close();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // Ten seconds after the tap the wheel has stopped and its prize box is up.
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
            WindowTests.Xdotool("mousemove", "--window", window, DeclineX.ToString(), DeclineY.ToString(), "mousedown", "1", "sleep", "0.05", "mouseup", "1");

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
