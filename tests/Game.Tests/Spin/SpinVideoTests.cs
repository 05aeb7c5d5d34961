/*
 * Follows the two videos the wheel offers: one gives a spin, the other money. WheelTestKit plays
 * the video to its end or stops it early, and a reward may come only from a full viewing. The spin
 * is credited without a further box, whereas the money waits until the player confirms.
 */
using DiceTable.Game.Player;
using DiceTable.Game.UI;

namespace DiceTable.Game.Tests.Spin;

public class SpinVideoTests : IDisposable
{
    readonly WheelTestKit kit = new();
    GameHost game => kit.game;

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Leaves the wheel with no spins and the offer box open; callers go on by closing it with
    /// btnRight to accept or btnLeft to decline.
    /// </summary>
    void UseBothSpinsAndAskForMore()
    {
        kit.Spin(0, 5);
        kit.Spin(0, 5);
        kit.CloseBox(kit.box.btnOk);
        kit.TapSpin();
        Assert.Equal(MESSAGETYPE.YES_NO, kit.box.type);
    }

    [Fact]
    public void Confirming_the_offer_and_watching_the_video_gives_one_spin_and_the_next_tap_spins()
    {
        UseBothSpinsAndAskForMore();
        kit.CloseBox(kit.box.btnRight);
        kit.WatchVideo();
        Assert.Equal(1, kit.spin.lanquay);
        Assert.Equal("Lượt quay: 1", kit.spin.txtLanquay.text);
        // The spin is the player's to start: nothing turns and no box opens.
        Assert.False(kit.Turning);
        Assert.False(kit.BoxOpen);

        kit.Script(2, 5);
        kit.TapSpin();
        Assert.True(kit.Turning);
        kit.RunTurn();
        Assert.Equal(0, kit.spin.lanquay);
        Assert.Equal(2, kit.RestingSector);
    }

    [Fact]
    public void Declining_the_offer_asks_for_no_video_and_a_video_stopped_early_gives_nothing()
    {
        UseBothSpinsAndAskForMore();
        kit.CloseBox(kit.box.btnLeft);
        // A few frames, so that a video wrongly asked for would have time to show.
        game.Host.RunFrames(3);
        Assert.False(kit.ads.IsShowingFullScreenAd);
        Assert.Equal(0, kit.spin.lanquay);

        kit.TapSpin();
        kit.CloseBox(kit.box.btnRight);
        kit.WatchVideo(toTheEnd: false);
        game.Host.RunSeconds(1);
        Assert.Equal(0, kit.spin.lanquay);
    }

    [Fact]
    public void The_video_for_money_pays_fifty_thousand_when_the_player_confirms_its_box()
    {
        int before = game.Balance;
        game.Host.Click("btnWatchVideo");
        kit.WatchVideo(toTheEnd: false);
        Assert.False(kit.BoxOpen);

        game.Host.Click("btnWatchVideo");
        kit.WatchVideo();
        Assert.True(kit.BoxOpen);
        Assert.Equal(MESSAGETYPE.OK, kit.box.type);
        Assert.Equal("Chúc mừng! Bạn được cộng 50k.", kit.box.txtContent.text);
        // The box is open but nothing is paid yet; the money comes with its OK button.
        Assert.Equal(before, game.Balance);

        kit.CloseBox(kit.box.btnOk);
        Assert.Equal(before + 50000, game.Balance);
        // The stored balance must agree with the one in memory.
        Assert.Equal(before + 50000, game.Host.Prefs.GetInt(GameManagerMenu.KEY_PLAYER_PREFS_MONEY));
    }
}
