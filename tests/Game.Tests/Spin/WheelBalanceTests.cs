/*
 * Follows the balance text and the hint through two spins and a grant. Both are read afresh from
 * the scene on each use, and a frame is stepped after a change of money before the text is
 * compared.
 */
using DiceTable.Game.Spin;
using DiceTable.Game.Table;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Spin;

/// <summary>The wheel shows the balance through every prize and grant, and its hint says what the button does now.</summary>
public class WheelBalanceTests : IDisposable
{
    readonly WheelTestKit kit = new();
    public void Dispose() => kit.Dispose();

    Text Balance => kit.game.Host.Find("txtBalance").GetComponent<Text>();
    string Hint => kit.game.Host.Find("Hint").GetComponent<Text>().text;

    [Fact]
    public void The_balance_follows_a_prize_and_a_grant_in_the_next_frame_and_the_hint_counts_the_spins()
    {
        Assert.Equal("$100.000", Balance.text);
        Assert.Contains("QUAY", Hint);
        Assert.Contains("Còn 2 lượt", Hint);

        kit.Script(3, 5);
        kit.TapSpin();
        Assert.Contains("Còn 1 lượt", Hint);
        kit.RunTurn();
        kit.game.Host.Step();
        // Sector 3 adds 70,000 to the opening 100,000; the grant below adds 50,000 more, giving
        // 220,000.
        Assert.Equal("$170.000", Balance.text);

        kit.game.Wallet.Grant(SpinGame.VideoCoins);
        kit.game.Host.Step();
        Assert.Equal(Money.Format(220000, "$"), Balance.text);

        kit.CloseBox(kit.box.btnOk);
        // Uses the last spin, after which the hint must offer a video instead.
        kit.Spin(0, 5);
        Assert.Equal(0, kit.spin.lanquay);
        Assert.Contains("video", Hint);
    }
}
