/*
 * Covers the message box from request to answer: which buttons it shows, when it calls back, how
 * it grows and shrinks, and what it loads its template from. Most tests ask through Dialogs, look
 * at the resulting Box and run simulated time past the animation before judging it. A single box
 * is kept and laid out again for each request, so several tests open it twice to prove that
 * nothing of the earlier request remains. The last two tests change what is registered under the
 * template path to see how a failed request is followed by a good one.
 */
using System.Numerics;
using DiceTable.Game.Scenes;
using DiceTable.Game.Settings;
using DiceTable.Game.UI;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.UI.DialogTestKit;

namespace DiceTable.Game.Tests.UI;

public class MessageBoxTests
{
    const string Offer = "Bạn muốn tiếp tục thêm 1 lần quay may mắn không?";

    /// <summary>
    /// OK calls back after closing has begun, while the right button of a YES_NO box calls back
    /// before it. The left button only closes, with or without a callback.
    /// </summary>
    public static TheoryData<MESSAGETYPE, bool, string, int, bool> Answers => new()
    {
        // type, with callback, button pressed, callbacks run, box already closing when called back
        { MESSAGETYPE.OK, false, "btnOk", 0, false },
        { MESSAGETYPE.OK, true, "btnOk", 1, true },
        { MESSAGETYPE.YES_NO, true, "btnRight", 1, false },
        { MESSAGETYPE.YES_NO, true, "btnLeft", 0, false },
        { MESSAGETYPE.YES_NO, false, "btnRight", 0, false },
        { MESSAGETYPE.YES_NO, false, "btnLeft", 0, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_click_on_an_answer_closes_the_box_and_calls_back_as_its_kind_says(
        MESSAGETYPE type, bool withCallback, string button, int expectedCalls, bool closingAtCall)
    {
        using var game = new GameHost();
        var asker = new Asker(game);
        Dialogs.ShowMessageBox(Offer, type, withCallback ? asker.OnConfirm : null);
        RunPastAnimation(game);

        var result = game.Host.Click(Box.transform.Find("Card").Find(button).gameObject);

        Assert.Equal(ClickOutcome.Clicked, result.outcome);
        Assert.Equal(expectedCalls, asker.calls);
        // The closing flag is recorded by the callback, so it means something only in rows where a
        // call is expected.
        if (expectedCalls > 0) Assert.Equal(closingAtCall, asker.closingAtCall);
        // Straight after the click the box is still active because it has yet to shrink. It is
        // deactivated once the animation has run.
        Assert.True(Box.gameObject.activeSelf);
        RunPastAnimation(game);
        Assert.False(Box.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, Box.transform.localScale);
        Assert.Equal(expectedCalls, asker.calls);
    }

    [Fact]
    public void The_box_grows_in_under_the_container_and_is_reused_laid_out_afresh()
    {
        using var game = new GameHost();
        Dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, null);
        var box = Box;

        Assert.Same(Dialogs.transfDialog, box.transform.parent);
        // The box starts from scale zero in the frame of the request, so growth is visible only
        // after time has run.
        Assert.Equal(Vector3.Zero, box.transform.localScale);
        game.Host.RunSeconds(0.15);
        Assert.InRange(box.transform.localScale.X, 0.1f, 0.99f);
        // The two runs add up to 0.31 seconds, by which time the box must stand at exactly full
        // size.
        game.Host.RunSeconds(0.16);
        Assert.Equal(Vector3.One, box.transform.localScale);
        Assert.Equal(new Vector2(Screen.DesignWidth, Screen.DesignHeight), box.transform.rectSize);

        box.btnOk.Press();
        RunPastAnimation(game);
        // The hidden box is moved and resized on purpose, so the next request passes only if it
        // resets the position and size itself.
        box.transform.localPosition = new Vector3(50, 50, 0);
        box.transform.sizeDelta = new Vector2(10, 10);
        Dialogs.ShowMessageBox("Lần hai", MESSAGETYPE.OK, null);

        Assert.Same(box, Box);
        Assert.Single(Dialogs.transfDialog.children);
        Assert.True(box.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, box.transform.localPosition);
        Assert.Equal(Vector2.Zero, box.transform.sizeDelta);
        // The message box is kept apart from the dialog lists, so code that walks those lists will
        // not find it.
        Assert.Empty(Dialogs.OpenDialogs);
        Assert.Empty(Dialogs.CachedDialogs);
    }

    [Theory]
    [InlineData(MESSAGETYPE.YES_NO, MESSAGETYPE.OK)]
    [InlineData(MESSAGETYPE.OK, MESSAGETYPE.YES_NO)]
    [InlineData(MESSAGETYPE.YES_NO, MESSAGETYPE.YES_NO)]
    public void A_second_request_before_an_answer_replaces_everything_of_the_first(MESSAGETYPE first, MESSAGETYPE second)
    {
        using var game = new GameHost();
        var firstAsker = new Asker(game);
        var secondAsker = new Asker(game);
        Dialogs.ShowMessageBox("Tiêu đề", "Câu hỏi thứ nhất", first, firstAsker.OnConfirm);
        // After 0.1 seconds the first box is still growing, so the second request interrupts an
        // animation as well as replacing the content.
        game.Host.RunSeconds(0.1);
        Dialogs.ShowMessageBox("Câu hỏi thứ hai", second, secondAsker.OnConfirm);
        RunPastAnimation(game);

        // The second request uses the overload without a title, which must clear the earlier title
        // and not leave it standing over the new question.
        Assert.Equal("", Box.title);
        Assert.Equal("", Box.txtTitle.text);
        Assert.Equal("Câu hỏi thứ hai", Box.txtContent.text);
        bool yesNo = second == MESSAGETYPE.YES_NO;
        Assert.Equal((!yesNo, yesNo, yesNo),
            (Box.btnOk.gameObject.activeSelf, Box.btnLeft.gameObject.activeSelf, Box.btnRight.gameObject.activeSelf));

        game.Host.Click(yesNo ? Box.btnRight : Box.btnOk);

        // Handlers of the first request must be gone: had they stayed, a button used by both kinds
        // would have called the first asker as well.
        Assert.Equal((0, 1), (firstAsker.calls, secondAsker.calls));
    }

    [Fact]
    public void Repeated_requests_leave_one_request_worth_of_handlers()
    {
        using var game = new GameHost();
        var asker = new Asker(game);
        Dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, asker.OnConfirm);
        for (int i = 0; i < 3; i++) Dialogs.ShowMessageBox(Offer, MESSAGETYPE.YES_NO, asker.OnConfirm);

        // A YES_NO request with a callback puts one handler on the left button and two on the
        // right. If handlers piled up, three such requests would leave 3 and 6, and the OK button
        // would keep those of the first request.
        Assert.Equal((0, 1, 2), (Box.btnOk.onClick.Count, Box.btnLeft.onClick.Count, Box.btnRight.onClick.Count));
    }

    [Fact]
    public void The_template_wraps_the_text_and_keeps_vietnamese_as_given()
    {
        using var game = new GameHost();
        Dialogs.ShowMessageBox("Chúc mừng!", Offer, MESSAGETYPE.YES_NO, null);

        Assert.Equal("Chúc mừng!", Box.txtTitle.text);
        Assert.Equal(Offer, Box.txtContent.text);
        Assert.True(Box.txtContent.wrap);
        Assert.Equal(Box.txtContent.transform.parent, Box.btnOk.transform.parent);
        // Wrapping needs a text area narrower than the screen, otherwise long lines would run its
        // full width.
        Assert.True(Box.txtContent.transform.rectSize.X < Screen.DesignWidth);
        Assert.Equal(("OK", "Không", "Có"), (Caption(Box.btnOk), Caption(Box.btnLeft), Caption(Box.btnRight)));
    }

    [Fact]
    public void A_template_without_a_box_shows_nothing_and_leaves_a_copy_per_request()
    {
        using var game = new GameHost();
        var resources = game.Host.Engine.Resources;
        // The working template is kept so that it can be registered again further down, under the
        // same path.
        var template = resources.Load(GameMessageBox.MessageBoxPath);
        resources.Register(GameMessageBox.MessageBoxPath, DialogTemplate<ProbeDialog>(game.Host.Engine, "NoBox"));

        Dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, null);
        Dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, null);
        // The replacement template is built around ProbeDialog and carries no message box, so a
        // copy is made under the container but no current box is set.
        Assert.Null(Box);
        Assert.Equal(2, Dialogs.transfDialog.childCount);

        resources.Register(GameMessageBox.MessageBoxPath, template);
        Dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, null);
        // With the good template back, the same Dialogs object recovers, because the failed
        // requests left no box that would be taken for a usable one.
        Assert.Equal(Offer, Box.txtContent.text);
    }

    [Fact]
    public void A_missing_template_raises_to_the_caller_and_the_next_request_tries_again()
    {
        // A bare host is used here so that no message box template is registered when the first
        // request is made.
        using var host = new HeadlessHost();
        var hostObject = host.Engine.CreateObject("Host");
        var dialogs = hostObject.AddComponent<GameMessageBox>();
        // The component is added by hand, so its container has to be set before a request can
        // place a box under it.
        dialogs.transfDialog = hostObject.transform;

        Assert.Throws<ResourceNotFoundException>(() => dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, null));
        // The current box must stay null after the exception, or the next request would try to
        // reuse something that was never built.
        Assert.Null(dialogs.CurrentMessageBox);

        MessageBoxTemplate.Register(new GameContext(host.Engine, GameSettings.Defaults()));
        dialogs.ShowMessageBox(Offer, MESSAGETYPE.OK, null);
        Assert.Equal(Offer, dialogs.CurrentMessageBox.txtContent.text);
    }

    static string Caption(Button b) => b.transform.Find("Text").GetComponent<Text>().text;
}
