/*
 * Checks the money side of a round: payout, loss, the rescue of a nearly broke player, granted
 * money, and the count-ups that move the balance. A stake leaves the balance when the chip is
 * placed; settlement then pays back twice the chip for each matching die, while the panel shows
 * only the net gain or loss. Both changes arrive in five steps over the host's clock, so a balance
 * read too early is a partial one. CountUpTests runs those steps alone and overlapping, and
 * MoneyFormatTests covers the text they write.
 */
using DiceTable.Game.Table;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests.Table;

public class SettlementTests : TableFixture
{
    /// <summary>Labels written to a text during the next seconds of play, in order, duplicates dropped.</summary>
    List<string> Watch(Platform.UI.Text label, double seconds)
    {
        // The label is read after each frame. Only neighbouring repeats are dropped, so a value
        // that comes back after another one is listed again.
        var seen = new List<string>();
        double end = game.Host.Time + seconds;
        while (game.Host.Time < end)
        {
            game.Host.Step();
            if (label.text != "" && (seen.Count == 0 || seen[^1] != label.text)) seen.Add(label.text);
        }
        return seen;
    }

    [Fact]
    public void A_won_round_counts_the_panel_up_pays_in_five_steps_and_stores_the_balance()
    {
        // 51000 less the chip leaves 50000, well above the level at which the rescue steps in, so
        // the forced throw stands.
        Balance = 51000;
        Bet(3);
        game.Host.RunSeconds(1);
        Assert.Equal(50000, Balance);
        Settle(3, 3, 0);
        // Two matching dice pay 4000. The first of five steps, 800, is already in when the
        // settlement returns.
        Assert.Equal(50800, Balance);
        Assert.True(gm.pnlWin.transform.localPosition.X < 0);
        var labels = Watch(gm.txtMoneyWin, 1.2);
        Assert.Equal(0f, gm.pnlWin.transform.localPosition.X);
        Assert.True(gm.pnlColorDark.activeSelf);
        // The panel counts the net gain, 4000 - 1000 = 3000, in steps of 600, while the balance
        // takes the full 4000.
        Assert.Equal(new[] { "+600", "+1.200", "+1.800", "+2.400", "+3.000" }, labels);
        Assert.Equal(54000, Balance);
        Assert.Equal(54000, StoredMoney);
        Assert.Empty(gm.lsMoneyDatcuoc);
        Assert.Empty(gm.resultPretend);
        Assert.Equal(0, game.Host.Engine.Find("Canvas/pnlButton/square3/listtien").transform.childCount);
        // The interstitial loaded at start-up goes on screen once the win panel is in.
        Assert.True(Platform.Ads.AdSimulator.Of(game.Host.Engine).IsShowingFullScreenAd);
    }

    [Fact]
    public void The_add_money_button_pays_after_a_watched_video_and_tells_the_player()
    {
        game.Host.RunSeconds(1.5);
        game.Host.Click(gm.themtien);
        Assert.Contains("Them tien click", game.Host.LogSink.Texts);
        game.Host.RunSeconds(game.Settings.ads.videoSeconds + 0.2);
        // Watching to the end pays nothing yet: the 20000 arrive only after the ad is closed.
        Assert.Equal(100000, Balance);
        game.Host.Click(game.Host.Engine.Find("btnAdClose"));
        game.Host.Step();
        game.Host.Step();
        Assert.Equal(120000, Balance);
        Assert.Equal(120000, StoredMoney);
        game.Host.RunSeconds(0.3);
        Assert.Contains(game.Host.Engine.Find("Canvas").GetComponentsInChildren<Platform.UI.Text>(), t => t.text == "+20.000");
    }

    [Fact]
    public void A_lost_round_shows_the_loss_and_still_stores_the_balance()
    {
        Balance = 51000;
        Bet(3);
        Settle(1, 2, 4);
        var labels = Watch(gm.txtMoneyLose, 1.2);
        Assert.Equal(new[] { "-200", "-400", "-600", "-800", "-1.000" }, labels);
        Assert.Equal(0f, gm.pnlLose.transform.localPosition.X);
        // The stake was taken when the chip was placed, so the panel's count down to -1.000 must
        // not reduce the balance a second time.
        Assert.Equal(50000, Balance);
        Assert.Equal(50000, StoredMoney);
        gm.movePopup(1);
        // Closing clears the overlay and the text at once; only the slide back to 1000 takes time.
        Assert.False(gm.pnlColorDark.activeSelf);
        Assert.Equal("", gm.txtMoneyLose.text);
        game.Host.RunSeconds(0.6);
        Assert.Equal(1000f, gm.pnlLose.transform.localPosition.X);
    }

    [Fact]
    public void A_round_without_chips_shows_the_win_panel_with_nothing()
    {
        // Stake and payout are both zero, which counts as a win. All steps write "+0", so Watch
        // keeps a single entry.
        Settle(0, 1, 2);
        Assert.Equal(new[] { "+0" }, Watch(gm.txtMoneyWin, 1.2));
        Assert.Equal(0, gm.LastRescuePasses);
    }

    [Fact]
    public void A_nearly_broke_player_is_rescued_toward_the_first_chip()
    {
        // After the chip the balance is 5000 and the throw misses square 2, so the rescue throws
        // again and sets the first die to that chip's square.
        Balance = 6000;
        Bet(2);
        Settle(0, 1, 3);
        var log = game.Host.LogSink;
        Assert.True(gm.LastRescuePasses >= 1);
        Assert.Contains("Pha san", log.Texts);
        Assert.Contains("result1 2", log.Texts);
        Assert.Equal(2, gm.result[0]);
        // The rescue has to correct the record of faces and the icons too, or they would show a
        // throw that was not paid.
        Assert.Equal(gm.result, GP.lastResult);
        Assert.Same(gm.sprDiceIcon[2], gm.imgDice[0].sprite);
        game.Host.RunSeconds(1.2);
        // A lower bound, because the other two dice are drawn and may match as well: one match
        // pays 2000 on top of 5000.
        Assert.True(Balance >= 5000 + 2000);
        Assert.Equal(0f, gm.pnlWin.transform.localPosition.X);
    }

    [Fact]
    public void Two_chips_are_rescued_until_a_second_die_matches()
    {
        // Two chips cost 2000 and one matching die pays exactly 2000, which is no gain. A second
        // die must therefore land on 1 or 4 before the rescue is done.
        Balance = 9000;
        Bet(1);
        Bet(4);
        Settle(0, 2, 3);
        Assert.True(gm.LastRescuePasses >= 1);
        Assert.Equal(1, gm.result[0]);
        Assert.Contains(gm.result.Skip(1), f => f == 1 || f == 4);
    }

    [Fact]
    public void A_balance_of_exactly_ten_thousand_is_not_rescued()
    {
        // 11000 - 1000 = 10000. The limit is compared after the stake is taken, and a balance
        // equal to it is not low enough.
        Balance = 11000;
        Bet(2);
        Settle(0, 1, 3);
        Assert.Equal(0, gm.LastRescuePasses);
        Assert.DoesNotContain("Pha san", game.Host.LogSink.Texts);
    }

    [Fact]
    public void The_rescue_ends_when_no_throw_can_pay_more_than_the_stake()
    {
        // One equal chip on every square: every throw pays back exactly the stake.
        Balance = 9000;
        for (int face = 0; face < 6; face++) Bet(face);
        // Six chips cost 6000 and three dice pay 2000 each, again 6000. Since no throw can do
        // better, the rescue must not start, or it would search for a win that does not exist.
        Settle(0, 1, 2);
        Assert.Equal(0, gm.LastRescuePasses);
        game.Host.RunSeconds(1.2);
        Assert.Equal(9000, Balance);

        // No chip at all with a low balance.
        gm.onClickRandomDice();
        Drawn();
        Balance = 500;
        Settle(0, 1, 2);
        // Without chips stake and payout are both zero, so a low balance alone does not start a
        // rescue.
        Assert.Equal(0, gm.LastRescuePasses);
    }

    /// <summary>
    /// Gives the same lowest value on each call, so further passes bring no new faces and the
    /// rescue can end only at its cap.
    /// </summary>
    sealed class LowestRandom : IRandom
    {
        public int Range(int min, int max) => min;
        public float Range(float min, float max) => min;
    }

    [Fact]
    public void A_rescue_that_never_draws_a_winning_throw_stops_at_its_cap_with_one()
    {
        Balance = 9000;
        Bet(1);
        Bet(4);
        // Must be set before Settle, which is where the rescue draws.
        gm.RescueDrawsFrom(new LowestRandom());
        Settle(0, 2, 3);
        Assert.Equal(Payout.MaxRescuePasses, gm.LastRescuePasses);
        var (stake, win) = Payout.Totals(new[] { 1, 4 }, new[] { 1000, 1000 }, gm.result);
        // Even at the cap the faces left on the table win: the first die alone only returns the
        // 2000 staked, so another one has to match too.
        Assert.True(win > stake);
        Assert.Equal(1, gm.result[0]);
    }

    [Fact]
    public void Add_money_is_granted_and_stored_at_once()
    {
        Balance = 3000;
        gm.addCoinMoney();
        // Read without running the clock: this grant is added in one go, not counted up.
        Assert.Equal(23000, Balance);
        Assert.Equal(23000, StoredMoney);
        Assert.Equal("$23.000", gm.txtMoney.text);
    }
}

/// <summary>
/// A count-up takes its first step at once and the next ones at the given interval, so five steps
/// 0.1 s apart are done well within 0.6 s.
/// </summary>
public class CountUpTests : TableFixture
{
    /// <summary>
    /// 1003 does not divide by five and 4 is smaller than the number of steps: five equal whole
    /// steps would lose 3 of the first and all of the second.
    /// </summary>
    [Theory]
    [InlineData(-1003)]
    [InlineData(1003)]
    [InlineData(4)]
    [InlineData(-5)]
    public void A_count_up_applies_the_exact_amount(int amount)
    {
        Balance = 50000;
        gm.StartRoutine(gm.ChangeTxt(0.1f, amount, "$", gm.txtMoney, saveAtEnd: false));
        game.Host.RunSeconds(0.6);
        Assert.Equal(50000 + amount, Balance);
        Assert.Equal(Money.Format(50000 + amount, "$"), gm.txtMoney.text);
    }

    [Fact]
    public void The_panel_count_up_ends_on_the_exact_amount()
    {
        gm.StartRoutine(gm.ChangeTxtpopup(0.1f, 1003, "+", gm.txtMoneyWin));
        game.Host.RunSeconds(0.6);
        Assert.Equal("+1.003", gm.txtMoneyWin.text);
    }

    string Label => gm.txtMoney.text;

    [Fact]
    public void Count_ups_that_overlap_and_follow_each_other_each_apply_their_own_steps()
    {
        Balance = 100_000;
        int expected = Balance;
        for (int round = 0; round < 3; round++)
        {
            // Three deductions start in one frame; a refund starts while they run and ends after them.
            Bet(0);
            Bet(1);
            Bet(2);
            game.Host.RunSeconds(0.15);
            // At 0.15 s two steps have run, at 0 and 0.1 s, and each takes 200 from each of the
            // three chips.
            Assert.Equal(expected - 3 * 400, Balance);
            game.Host.Click(gm.btnUndo);
            // Long enough for the deductions and the later refund to end: three stakes less one
            // refund leave 2000 taken.
            game.Host.RunSeconds(0.55);
            // A chip placed after the others have ended takes a count-up they left.
            Assert.Equal(2, gm.stakes.Chips.Count);
            Assert.Equal(Money.Format(expected - 2000, game.Wallet.symbolDola), Label);
            Bet(3);
            game.Host.RunSeconds(0.25);
            // Two steps of the last one in: the label shows the balance before the last step it applied.
            Assert.Equal(expected - 2000 - 600, Balance);
            Assert.Equal(Money.Format(expected - 2000 - 400, game.Wallet.symbolDola), Label);
            game.Host.RunSeconds(1);
            // Three chips remain of the four placed, at 1000 each.
            expected -= 3000;
            Assert.Equal(expected, Balance);
            Assert.Equal(Money.Format(expected, game.Wallet.symbolDola), Label);

            // No chip lies on square 4, so the round loses and nothing is paid into the balance.
            Settle(4, 4, 4);
            game.Host.RunSeconds(2);
            Assert.Equal(0, gm.PendingMoney);
            expected = Balance;
            Assert.Equal(Money.Format(expected, game.Wallet.symbolDola), Label);
            gm.movePopup(0);
            gm.movePopup(1);
            game.Host.RunSeconds(0.6);
            gm.onClickRandomDice();
            Drawn();
        }
        // After three rounds of stakes, refunds and losses, the ledger's own sum must still equal
        // the committed balance.
        Assert.Equal(game.Wallet.Ledger.Expected, game.Wallet.CommittedBalance);
    }

    /// <summary>
    /// The first step of 200 already passes the end, which is only 10 away. The balance has to stop
    /// there and stay through the remaining steps, not wrap round to the other sign.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MinValue + 10, -1000, int.MinValue)]
    public void The_balance_stops_at_the_ends_of_its_range(int start, int amount, int expected)
    {
        Balance = start;
        gm.StartRoutine(gm.ChangeTxt(0.1f, amount, "$", gm.txtMoney, saveAtEnd: false));
        game.Host.RunSeconds(0.6);
        Assert.Equal(expected, Balance);
        game.Wallet.moneyDefault = int.MaxValue;
        // A grant adds its sum on a path other than the count-up, so its limit is checked
        // separately.
        game.Wallet.Grant(20000);
        Assert.Equal(int.MaxValue, Balance);
    }
}

/// <summary>
/// The symbol comes first, then the sign, then the digits. -100 must not become "-.100", and the
/// lowest int and long are included because negating them overflows their own type.
/// </summary>
public class MoneyFormatTests
{
    [Theory]
    [InlineData(0, "$", "$0")]
    [InlineData(999, "$", "$999")]
    [InlineData(1000, "$", "$1.000")]
    [InlineData(12345, "$", "$12.345")]
    [InlineData(1234567, "$", "$1.234.567")]
    [InlineData(-1000, "$", "$-1.000")]
    [InlineData(-100, "$", "$-100")]
    [InlineData(-1234567, "$", "$-1.234.567")]
    [InlineData(3000, "+", "+3.000")]
    [InlineData(int.MinValue, "$", "$-2.147.483.648")]
    [InlineData(long.MinValue, "$", "$-9.223.372.036.854.775.808")]
    public void Digits_are_grouped_by_three_and_the_sign_is_not_counted(long money, string symbol, string text) =>
        Assert.Equal(text, Money.Format(money, symbol));
}
