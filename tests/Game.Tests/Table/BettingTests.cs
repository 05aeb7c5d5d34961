/*
 * Drives betting at the table through taps and keys: when a chip is accepted, how it flies and
 * lands, and how the selected denomination changes. Tests place chips with Bet and Select, then
 * run the host's clock before reading positions and money, because flights and deductions take
 * time to finish. BettingTests plays with a limit of three chips, while BalanceTestTests is mainly
 * about money running out and sets its limit by hand where it needs one. Refusals are read from
 * the floating text and from the log.
 */
using System.Numerics;
using DiceTable.Game.Table;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

public class BettingTests : TableFixture
{
    /// <summary>
    /// The limit counts chips, not money: three chips of 1000 fit under it.
    /// </summary>
    public BettingTests() : base(s => s.limitBetMoney = 3) { }

    /// <summary>
    /// Gives null when no refusal is on screen, so a missing popup fails a comparison instead of
    /// throwing.
    /// </summary>
    string FloatingText()
    {
        var floating = game.Host.Engine.Find("pupLimit");
        return floating?.GetComponentInChildren<Text>()?.text;
    }

    [Fact]
    public void Betting_is_closed_until_the_draw_and_keys_obey_the_same_rule()
    {
        // The first press lifts the plate and ends the round (isClosed 0). The second starts the
        // next shake, during which the tap and the key must both be refused.
        gm.onClickRandomDice();
        game.Host.RunUntil(() => gm.isClosed == 0);
        gm.onClickRandomDice();
        Bet(0);
        game.Host.PressKey(Key.Digit1);
        Assert.Empty(gm.lsMoneyDatcuoc);
        Drawn();
        // The last round's panel and its dark overlay lie over the board: the key stops there like a tap.
        game.Host.PressKey(Key.Digit1);
        Assert.Empty(gm.lsMoneyDatcuoc);
        // Both panels are sent away, so the test holds whether the drawn faces won or lost.
        gm.movePopup(0);
        gm.movePopup(1);
        // The win's interstitial, if this round was won, can be closed once its countdown is over.
        game.Host.RunSeconds(game.Settings.ads.interstitialCloseAfter);
        Platform.Ads.AdSimulator.Of(game.Host.Engine).CloseFullScreenAd();
        game.Host.RunSeconds(0.6);
        game.Host.PressKey(Key.Digit1);
        Assert.Single(gm.lsMoneyDatcuoc);
        Assert.Equal(0, gm.resultPretend[0]);
    }

    [Fact]
    public void A_chip_flies_from_the_origin_to_its_square_spinning_and_lands_upright_on_the_pile()
    {
        Bet(2);
        Bet(2);
        var first = gm.lsMoneyDatcuoc[0].transform;
        var second = gm.lsMoneyDatcuoc[1].transform;
        // Read straight after the taps, while the chip is still at its starting point. At 0.25 s
        // it is in flight, and at 0.6 s in all both chips have landed.
        Assert.Equal(Vector3.Zero, first.position, new Vector3Comparer(1e-3f));
        game.Host.RunSeconds(0.25);
        // The first chip of a round does not spin; the second turns (a whole turn, from the drawn 40 degrees).
        Assert.Equal(0f, first.localEulerAngles.Z, 2);
        Assert.NotEqual(0f, second.localEulerAngles.Z, 1);
        game.Host.RunSeconds(0.35);
        var square = gm.lsBtnDatcuoc[2].transform.position;
        Assert.Equal(square + new Vector3(0, TableChips.BaseY, 0), first.position, new Vector3Comparer(1e-2f));
        Assert.Equal(square + new Vector3(0, TableChips.BaseY + TableChips.Step, 0), second.position, new Vector3Comparer(1e-2f));
        Assert.Equal(0f, MathF.Abs(MathF.Sin(second.localEulerAngles.Z * MathF.PI / 180f)), 3);
        // A sine of zero also fits a half turn; the cosine of 1 is what proves the chip upright.
        Assert.Equal(1f, MathF.Cos(second.localEulerAngles.Z * MathF.PI / 180f), 3);
        Assert.Equal(new[] { 2, 2 }, gm.resultPretend);
        Assert.Equal(100000 - 2000, Balance);
    }

    [Fact]
    public void Tapping_a_chip_bets_again_on_its_square_with_the_selected_denomination()
    {
        Bet(4);
        game.Host.RunSeconds(0.6);
        Select(1);
        game.Host.Click(gm.lsMoneyDatcuoc[0]);
        Assert.Equal(new[] { 4, 4 }, gm.resultPretend);
        Assert.Equal("5000", gm.lsMoneyDatcuoc[1].name);
        game.Host.RunSeconds(0.6);
        // 1000 for the first chip and 5000 for the second: the tapped chip decides the square, the
        // selection decides the value.
        Assert.Equal(100000 - 6000, Balance);
    }

    [Fact]
    public void The_limit_refuses_a_chip_with_a_floating_text_and_changes_nothing()
    {
        for (int i = 0; i < 3; i++) Bet(i);
        game.Host.RunSeconds(0.6);
        // Read once the three deductions have run, or their later steps would look like a change
        // made by the refused chip.
        int balance = Balance;
        Bet(5);
        Assert.Equal(3, gm.lsMoneyDatcuoc.Count);
        Assert.Equal(3, gm.resultPretend.Count);
        Assert.Equal(balance, Balance);
        Assert.Contains("limit bet : 3", game.Host.LogSink.Texts);
        Assert.Equal("limit bet : 3", FloatingText());
        game.Host.RunSeconds(1.1);
        Assert.Null(game.Host.Engine.Find("pupLimit"));
    }

    [Fact]
    public void Selecting_moves_the_chips_and_reselecting_moves_nothing()
    {
        game.Host.RunSeconds(0.6);
        Assert.Equal(ChipBetting.SelectedChipY, gm.lsSelectMoney[0].transform.localPosition.Y, 3);
        Select(2);
        Select(2);
        game.Host.RunSeconds(0.6);
        Assert.Equal(0f, gm.lsSelectMoney[0].transform.localPosition.Y, 3);
        Assert.Equal(ChipBetting.SelectedChipY, gm.lsSelectMoney[2].transform.localPosition.Y, 3);
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Left);
        game.Host.PressKey(Key.Left);
        // From 2, one step right and two left give 1. A right press lost at the end of the row
        // would give 0.
        Assert.Equal(1, gm.indexMoneyCur);
    }
}

public class BalanceTestTests : TableFixture
{
    [Fact]
    public void A_balance_exactly_equal_to_the_chip_is_accepted_and_ends_at_zero()
    {
        // The boundary case: a chip needs a balance equal to its value, not above it.
        Balance = 1000;
        Bet(0);
        game.Host.RunSeconds(0.6);
        Assert.Equal(0, Balance);
        Assert.Single(gm.lsMoneyDatcuoc);
    }

    [Fact]
    public void Quick_taps_cannot_stake_more_than_the_balance()
    {
        Balance = 2500;
        for (int i = 0; i < 4; i++) Bet(i);
        // 2500 covers two chips of 1000 and leaves 500. The taps come before the deductions have
        // counted in, so money already staked must be held against the next chip.
        Assert.Equal(2, gm.lsMoneyDatcuoc.Count);
        Assert.Contains(game.Host.Engine.RootObjects, o => o.name == "pupLimit" || o.transform.Find("pupLimit") != null);
        game.Host.RunSeconds(0.6);
        Assert.Equal(500, Balance);
        Assert.Equal("not enough money", game.Host.Engine.Find("pupLimit").GetComponentInChildren<Text>().text);
    }

    [Fact]
    public void A_limit_of_zero_refuses_every_chip()
    {
        gm.limitBetMoney = 0;
        Bet(0);
        Assert.Empty(gm.lsMoneyDatcuoc);
        Assert.Contains("limit bet : 0", game.Host.LogSink.Texts);
    }
}
