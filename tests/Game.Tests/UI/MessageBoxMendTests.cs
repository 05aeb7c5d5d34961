/*
 * Checks what happens when presses and new requests reach a message box that is already closing.
 * Each test opens a box through Dialogs with an Asker that counts its callbacks, answers it, then
 * acts at a chosen moment of the closing animation. One box object is used again for each request,
 * so a late press or a finishing animation of the first request could otherwise disturb the
 * second. Simulated time moves only through the host, which makes the moments exact.
 */
using DiceTable.Game.UI;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.UI.DialogTestKit;

namespace DiceTable.Game.Tests.UI;

public class MessageBoxMendTests
{
    [Theory]
    [InlineData(MESSAGETYPE.OK, "btnOk")]
    [InlineData(MESSAGETYPE.YES_NO, "btnRight")]
    public void Presses_while_the_box_closes_are_ignored_so_one_request_gets_one_answer(MESSAGETYPE type, string button)
    {
        using var game = new GameHost();
        var asker = new Asker(game);
        Dialogs.ShowMessageBox("Nhận thưởng?", type, asker.OnConfirm);
        RunPastAnimation(game);
        // Taken once and used again after the box reopens, which works because the next request
        // shows the same box object with the same buttons.
        var target = Box.transform.Find("Card").Find(button).gameObject;

        game.Host.Click(target);
        var sameFrame = game.Host.Click(target);
        game.Host.RunSeconds(0.15);
        var later = game.Host.Click(target);
        // Press is called on the button itself, without the host's click, so this shows that the
        // callback is held back even when hit testing is left out.
        target.GetComponent<Button>().Press();

        Assert.Equal(1, asker.calls);
        Assert.Equal(ClickOutcome.NotInteractable, sameFrame.outcome);
        Assert.Equal(ClickOutcome.NotInteractable, later.outcome);
        RunPastAnimation(game);
        Assert.False(Box.gameObject.activeSelf);

        Dialogs.ShowMessageBox("Nhận thưởng?", type, asker.OnConfirm);
        // The reopened box is clicked at once, with no time run for its growth, so the buttons
        // must accept presses again from the moment of the new request.
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(target).outcome);
        Assert.Equal(2, asker.calls);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    public void A_request_while_the_box_closes_keeps_the_new_box_open(double secondsIntoClosing)
    {
        using var game = new GameHost();
        var asker = new Asker(game);
        Dialogs.ShowMessageBox("Xem video?", MESSAGETYPE.YES_NO, asker.OnConfirm);
        RunPastAnimation(game);
        game.Host.Click(Box.btnRight);
        game.Host.RunSeconds(secondsIntoClosing);

        Dialogs.ShowMessageBox("Chúc mừng! Bạn được cộng 50k.", MESSAGETYPE.OK, asker.OnConfirm);
        // One second outlasts both animations, so a closing that was still running would have
        // hidden or shrunk the new box by now.
        game.Host.RunSeconds(1.0);

        Assert.True(Box.gameObject.activeSelf);
        Assert.Equal(1f, Box.transform.localScale.X);
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(Box.btnOk).outcome);
        // One call comes from the Yes press on the first box and one from the OK press on the
        // second, both counted by the same asker.
        Assert.Equal(2, asker.calls);
    }

    [Fact]
    public void A_box_asked_for_by_an_ok_callback_stays_open()
    {
        using var game = new GameHost();
        var asker = new Asker(game);
        // An OK box runs its callback when it is already closing, so this request arrives in the
        // middle of the first box's own closing.
        asker.then = () => Dialogs.ShowMessageBox("Tiếp theo", MESSAGETYPE.OK, null);
        Dialogs.ShowMessageBox("Trước", MESSAGETYPE.OK, asker.OnConfirm);
        RunPastAnimation(game);

        game.Host.Click(Box.btnOk);
        game.Host.RunSeconds(1.0);

        Assert.True(Box.gameObject.activeSelf);
        Assert.Equal("Tiếp theo", Box.txtContent.text);
    }

    [Theory]
    [InlineData(MESSAGETYPE.YES_NO, false)]
    [InlineData(MESSAGETYPE.YES_NO, true)]
    [InlineData(MESSAGETYPE.OK, false)]
    [InlineData(MESSAGETYPE.OK, true)]
    public void A_box_asked_for_by_a_callback_opens_after_the_first_closed_and_answers_its_own_press_once(MESSAGETYPE first, bool byKey)
    {
        using var game = new GameHost();
        var asker = new Asker(game);
        var second = new Asker(game);
        asker.then = () => Dialogs.ShowMessageBox("Chúc mừng! Bạn được cộng 50k.", MESSAGETYPE.OK, second.OnConfirm);
        Dialogs.ShowMessageBox("Xem video?", first, asker.OnConfirm);
        RunPastAnimation(game);

        // Enter goes to whatever box has the keys and ignores the button argument, so the same
        // test body covers keyboard and pointer.
        void Answer(Button button)
        {
            if (byKey) game.Host.PressKey(Key.Enter);
            else game.Host.Click(button);
        }

        Answer(first == MESSAGETYPE.OK ? Box.btnOk : Box.btnRight);
        Assert.Equal(1, asker.calls);
        // The first box shrinks away with its own text; the same press and the next do not reach the second.
        Answer(Box.btnOk);
        // At 0.2 seconds after the answer the first text is still shown, and at 0.4 the second one
        // is, so the change of text falls between these two checks.
        game.Host.RunSeconds(0.2);
        Assert.Equal("Xem video?", Box.txtContent.text);
        Assert.True(Box.transform.localScale.X < 1f);

        game.Host.RunSeconds(0.2);
        Assert.Equal("Chúc mừng! Bạn được cộng 50k.", Box.txtContent.text);
        RunPastAnimation(game);
        Assert.True(Box.gameObject.activeSelf);
        Assert.Equal(1f, Box.transform.localScale.X);
        Assert.True(Box.btnOk.gameObject.activeSelf);
        // The extra press made during the closing must not have been stored up and delivered to
        // the second box.
        Assert.Equal(0, second.calls);

        Answer(Box.btnOk);
        // The second press lands on a box that is already closing, so the count of second must
        // stay at one.
        Answer(Box.btnOk);
        RunPastAnimation(game);
        Assert.Equal((1, 1), (asker.calls, second.calls));
        Assert.False(Box.gameObject.activeSelf);
    }
}
