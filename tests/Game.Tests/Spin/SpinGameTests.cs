/*
 * Plays the prize wheel as a player would and checks its spin count, its turning and its message
 * boxes. WheelTestKit holds the running game and the wheel; Script sets the numbers the next spin
 * will draw, so it comes before the tap, and RunTurn then lets the wheel finish. A prize box has
 * to be closed before the next direct tap. xUnit makes a new instance of the class for each test,
 * so each starts with a fresh kit.
 */
using DiceTable.Game.Player;
using DiceTable.Game.Spin;
using DiceTable.Game.UI;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Spin;

public class SpinGameTests : IDisposable
{
    readonly WheelTestKit kit = new();
    GameHost game => kit.game;
    SpinGame spin => kit.spin;

    public void Dispose() => kit.Dispose();

    [Fact]
    public void A_fresh_wheel_spins_twice_then_the_third_tap_offers_a_spin_for_a_video_and_does_not_turn()
    {
        Assert.Equal("Lượt quay: 2", spin.txtLanquay.text);
        kit.Script(1, 5);
        kit.TapSpin();
        Assert.False(spin.btnSpin.interactable);
        Assert.True(kit.Turning);
        Assert.Equal("Lượt quay: 1", spin.txtLanquay.text);
        // Taps while the wheel turns start nothing.
        Assert.Equal(ClickOutcome.NotInteractable, game.Host.Click(spin.btnSpin).outcome);
        kit.RunTurn();
        Assert.True(spin.btnSpin.interactable);
        kit.CloseBox(kit.box.btnOk);

        kit.Spin(2, 6);
        Assert.Equal(0, spin.lanquay);
        Assert.Equal("Lượt quay: 0", spin.txtLanquay.text);
        kit.CloseBox(kit.box.btnOk);

        // An empty script together with the empty Requests below shows that the refused tap draws
        // no number at all.
        var random = kit.Script();
        // Cleared so that the exact comparison below sees only the lines of the third tap.
        kit.log.Clear();
        kit.TapSpin();
        Assert.Equal(new[] { "lanquay0", "Show Reward quan cao" }, kit.log.Texts);
        Assert.Empty(random.Requests);
        Assert.False(kit.Turning);
        Assert.True(spin.btnSpin.interactable);
        Assert.True(kit.BoxOpen);
        Assert.Equal(MESSAGETYPE.YES_NO, kit.box.type);
        Assert.Equal("Bạn muốn tiếp tục thêm 1 lần quay may mắn không?", kit.box.txtContent.text);
    }

    [Fact]
    public void Declining_the_offer_leaves_the_wheel_without_spins()
    {
        kit.Spin(1, 5);
        kit.Spin(1, 5);
        kit.CloseBox(kit.box.btnOk);
        kit.TapSpin();
        kit.CloseBox(kit.box.btnLeft);
        Assert.False(kit.BoxOpen);
        Assert.Equal(0, spin.lanquay);
        // Declining must not use up the offer: the same tap has to bring it again.
        kit.log.Clear();
        kit.TapSpin();
        Assert.Contains("Show Reward quan cao", kit.log.Texts);
    }

    [Fact]
    public void The_wheel_turns_ten_seconds_by_the_drawn_angle_and_a_repeat_of_its_sector_costs_a_whole_turn_more()
    {
        kit.Script(3, 5);
        double tappedAt = game.Host.Time;
        kit.TapSpin();
        // 2295 degrees is six whole turns plus 135.
        Assert.Equal(2295f, kit.RunTurn(), 1);
        Assert.Equal(SpinGame.SpinSeconds, game.Host.Time - tappedAt, 2);
        Assert.Equal(3, kit.RestingSector);
        Assert.Equal(3, spin.nexCurRS);
        kit.CloseBox(kit.box.btnOk);

        kit.Script(3, 7);
        kit.TapSpin();
        // 2880 degrees is eight whole turns, so the wheel stops where it started, on sector 3.
        Assert.Equal((7 + 1) * 360f, kit.RunTurn(), 1);
        Assert.Equal(3, kit.RestingSector);
    }

    [Fact]
    public void Keys_act_as_taps_so_an_open_box_stops_them_and_a_new_wheel_has_two_spins_again()
    {
        kit.Script(1, 5);
        game.Host.PressKey(Key.Space);
        Assert.True(kit.Turning);
        kit.RunTurn();
        Assert.True(kit.BoxOpen);
        // Lets the box finish its animation, so that Esc meets a box that is fully open.
        game.Host.RunSeconds(WheelTestKit.BoxAnimation);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal(GameSetup.SpinScene, game.Host.Engine.Scenes.ActiveScene);

        kit.CloseBox(kit.box.btnOk);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal(GameSetup.MenuScene, game.Host.Engine.Scenes.ActiveScene);
        Assert.Equal(1, kit.log.Count("scene Name: Menu"));

        game.Host.LoadScene(GameSetup.SpinScene);
        game.Host.Step();
        // The earlier visit had one spin left, so 2 shows that the count starts anew with the
        // scene.
        Assert.Equal(2, spin.lanquay);
        game.Host.Click("btnBack");
        game.Host.Step();
        Assert.Equal(GameSetup.MenuScene, game.Host.Engine.Scenes.ActiveScene);
    }
}
