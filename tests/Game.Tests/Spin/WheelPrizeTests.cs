/*
 * Spins the wheel in a running "Spin" scene and checks what each landing gives the player.
 * WheelTestKit scripts the engine's random integers, taps the button and runs the turn to its end;
 * the tests then read balance, stored preference, message box, log and spin count. The log is
 * cleared just before the spin under test, because its lines are compared as an exact ordered
 * list.
 */
using DiceTable.Game.Player;
using DiceTable.Game.UI;

namespace DiceTable.Game.Tests.Spin;

public class WheelPrizeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts with its own game and two
    /// spins.
    /// </summary>
    readonly WheelTestKit kit = new();
    GameHost game => kit.game;

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The last number in draws is the whole turns, those before it pick the sector: 12 falls in
    /// the redraw range, 4 is then the sector and 8 the turns.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, "0", "+0", "Xin lỗi! Bạn không được cộng tiền. Chúc may mắn lần sau!", 0)]
    [InlineData(new[] { 1, 9 }, "1", "+10.000", "Chúc mừng! Bạn được cộng 10k.", 10000)]
    [InlineData(new[] { 2, 6 }, "2", "+50.000", "Chúc mừng! Bạn được cộng 50k.", 50000)]
    [InlineData(new[] { 3, 5 }, "3", "+70.000", "Chúc mừng! Bạn được cộng 70k.", 70000)]
    [InlineData(new[] { 12, 4, 8 }, "4", "+10.000", "Chúc mừng! Bạn được cộng 10k.", 10000)]
    [InlineData(new[] { 5, 7 }, "5", "+100.000", "Chúc mừng! Bạn được cộng 100k.", 100000)]
    [InlineData(new[] { 7, 5 }, "7", "+200.000", "Chúc mừng! Bạn được cộng 200k.", 200000)]
    public void Each_sector_pays_its_prize_as_the_box_opens_and_the_store_holds_it_at_once(int[] draws, string sector, string logLine, string message, int prize)
    {
        int before = game.Balance;
        kit.log.Clear();
        kit.Spin(draws);

        int after = before + prize;
        Assert.Equal(after, game.Balance);
        Assert.Equal(after, game.Host.Prefs.GetInt(GameManagerMenu.KEY_PLAYER_PREFS_MONEY));
        Assert.Equal(int.Parse(sector), kit.RestingSector);
        Assert.True(kit.BoxOpen);
        Assert.Equal(MESSAGETYPE.OK, kit.box.type);
        Assert.Equal(message, kit.box.txtContent.text);
        Assert.Null(kit.box.callback);
        var lines = kit.log.Texts.Where(l => !l.StartsWith("committed")).ToList();
        Assert.Equal(new[] { "lanquay2", sector, logLine, "money" + after }, lines);
        Assert.Equal(1, kit.spin.lanquay);

        // Closing the box adds nothing more.
        kit.CloseBox(kit.box.btnOk);
        Assert.Equal(after, game.Balance);
    }

    [Fact]
    public void Sector_six_on_the_last_spin_gives_two_spins_and_no_money()
    {
        kit.Spin(1, 5);
        kit.CloseBox(kit.box.btnOk);
        // Taken after the first spin, whose sector 1 has already paid 10,000.
        int before = game.Balance;
        kit.log.Clear();
        kit.Spin(6, 5);
        // The last spin is used up before the prize is added: 1 - 1 + 2 = 2.
        Assert.Equal(2, kit.spin.lanquay);
        Assert.Equal("Lượt quay: 2", kit.spin.txtLanquay.text);
        Assert.Equal(before, game.Balance);
        Assert.Equal("Chúc mừng! Bạn được cộng 2 lần quay.", kit.box.txtContent.text);
        Assert.Equal(new[] { "lanquay1", "6", "+2 lan quay", "money" + before }, kit.log.Texts);
        Assert.Equal(6, kit.RestingSector);
    }
}
