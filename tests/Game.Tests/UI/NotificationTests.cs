/*
 * Follows the notification panel through simulated time: the order of queued texts, the time each
 * is shown, the slides in and out, and its link to the wallet. LoadPanel builds the panel in a
 * scene of its own and hands back the Notification. The timing tests compare the host's clock with
 * fixed durations and allow one frame of delay. GrantListeners counts the wallet's subscribers, to
 * show that the panel lets go when its scene is left.
 */
using System.Reflection;
using DiceTable.Game.Player;
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;

namespace DiceTable.Game.Tests.UI;

public class NotificationTests
{
    const string NoticeProbe = "NoticeProbe";
    /// <summary>
    /// One sixtieth of a second plus a tiny allowance for rounding, because a change can be noticed
    /// up to a frame after it is due.
    /// </summary>
    const double Frame = 1.0 / 60 + 1e-6;

    static Notification LoadPanel(GameHost game)
    {
        Notification notification = null;
        game.Host.Engine.Scenes.Register(NoticeProbe, engine =>
            notification = NotificationPanel.Build(SceneKit.Canvas(engine, "Canvas").transform, game.Context));
        game.Host.LoadScene(NoticeProbe);
        game.Host.Step();
        return notification;
    }

    [Fact]
    public void Texts_sent_while_one_shows_follow_newest_first_each_for_one_point_four_seconds()
    {
        using var game = new GameHost();
        var notice = LoadPanel(game);
        var panel = notice.panel;
        Assert.Equal(Notification.HiddenY, panel.localPosition.Y);
        // An unusual X is set so that the end of the test can show that the slides move the panel
        // only along Y.
        panel.localPosition = panel.localPosition with { X = 33 };
        double start = game.Host.Time;
        var seen = new List<(double at, string text)> { (0, "X") };

        notice.ShowNotification("X");
        Assert.False(notice.isGetComplete());
        // These three wait while X is shown and are taken from the newest end, which gives the
        // order X, C, B, A.
        foreach (var text in new[] { "A", "B", "C" }) notice.ShowNotification(text);
        game.Host.Step();
        Assert.True(panel.localPosition.Y < Notification.HiddenY);

        bool idle = game.Host.RunUntil(() =>
        {
            // The text is sampled at each check and stored only when it differs from the last one
            // seen, together with the time since the start.
            if (notice.txtContent.text != seen[^1].text) seen.Add((game.Host.Time - start, notice.txtContent.text));
            return notice.isGetComplete();
        }, timeoutSeconds: 10);

        Assert.True(idle);
        Assert.Equal(new[] { "X", "C", "B", "A" }, seen.Select(s => s.text));
        // Each text starts 1.4 seconds after the one before it: B, at index 2, must appear between
        // 2.8 seconds and one frame later.
        for (int i = 0; i < seen.Count; i++) Assert.InRange(seen[i].at, 1.4 * i, 1.4 * i + Frame);
        // Four texts of 1.4 seconds each make 5.6 seconds until the panel is idle again.
        Assert.InRange(game.Host.Time - start, 5.6, 5.6 + Frame);
        Assert.Equal(Notification.HiddenY, panel.localPosition.Y);
        Assert.Equal(33, panel.localPosition.X);
        Assert.Empty(notice.contents);
    }

    [Fact]
    public void The_panel_holds_the_text_in_view_between_its_slides()
    {
        using var game = new GameHost();
        var notice = LoadPanel(game);

        notice.ShowNotification("+20.000");
        game.Host.RunSeconds(0.2 + Frame);
        Assert.Equal(0, notice.panel.localPosition.Y);
        game.Host.RunSeconds(0.9);
        Assert.Equal(0, notice.panel.localPosition.Y);
        // This brings the time to about 1.32 seconds, shortly before the 1.4 second end, so the
        // panel must be caught part of the way out.
        game.Host.RunSeconds(0.2);
        Assert.InRange(notice.panel.localPosition.Y, 1f, Notification.HiddenY - 1f);
    }

    [Fact]
    public void A_grant_to_the_wallet_is_told_in_the_money_format_while_the_panel_lives()
    {
        using var game = new GameHost();
        var notice = LoadPanel(game);
        // Counted with the panel already loaded, so the number includes the panel's own
        // subscription, which is the one expected to go.
        int listenersBefore = GrantListeners(game.Wallet);

        game.Wallet.Grant(20000);

        Assert.Equal("+20.000", notice.txtContent.text);
        Assert.False(notice.isGetComplete());

        game.Host.LoadScene(GameSetup.MenuScene);
        Assert.Equal(listenersBefore - 1, GrantListeners(game.Wallet));
        // A grant with the panel gone would log an error if a handler still reached for the
        // destroyed objects.
        game.Wallet.Grant(5000);
        Assert.Empty(game.Host.LogSink.Errors);
    }

    static int GrantListeners(GameManagerMenu wallet)
    {
        // A field-like event keeps its delegate in a private field of the same name, which
        // reflection can read. The delegate is null when nobody listens, and that counts as 0.
        var field = typeof(GameManagerMenu).GetField(nameof(GameManagerMenu.MoneyGranted), BindingFlags.Instance | BindingFlags.NonPublic);
        return (field.GetValue(wallet) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
