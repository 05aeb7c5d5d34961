using DiceTable.Game.Stats;
using DiceTable.Game.Table;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

/// <summary>Take back, clear, repeat and double: what the balance, the bet record, the ledger and the statistics say after each.</summary>
public class BetControlsTests : TableFixture
{
    public BetControlsTests() : base(s => s.limitBetMoney = 3) { }

    PlayStats Stats => StatsRecord.Find(game.Host.Engine).Stats;

    bool Shown(Button b) => b.gameObject.activeInHierarchy;

    string Refusal() => game.Host.Engine.Find("pupLimit")?.GetComponentInChildren<Text>()?.text;

    /// <summary>Settles a throw that matches none of the squares given, then waits for the next draw with the panel closed.</summary>
    void LoseAndStartNext(params int[] throwFaces)
    {
        Settle(throwFaces);
        game.Host.RunSeconds(1.2);
        gm.movePopup(0);
        gm.movePopup(1);
        game.Host.RunSeconds(0.6);
        gm.onClickRandomDice();
        Drawn();
    }

    [Theory]
    [InlineData("undo while its count-up runs")]
    [InlineData("clear after a refusal")]
    [InlineData("rebet with too little money")]
    [InlineData("double past the limit")]
    public void Each_control_changes_the_table_and_nothing_a_chip_taken_back_never_staked(string name)
    {
        long staked0 = Stats.totalStaked, rounds0 = Stats.roundsPlayed;
        int[] expectedRecord;
        int expectedStake;
        // Money set by hand is no grant: the ledger is checked against what it was before the control acted.
        long gap = 0;
        switch (name)
        {
            case "undo while its count-up runs":
                Bet(0);
                Bet(5);
                game.Host.RunSeconds(0.15);
                game.Host.Click(gm.btnUndo);
                expectedRecord = [0];
                expectedStake = 1000;
                break;
            case "clear after a refusal":
                Bet(1);
                Bet(1);
                Bet(2);
                Bet(3);
                Assert.Equal("limit bet : 3", Refusal());
                game.Host.Click(gm.btnClear);
                expectedRecord = [];
                expectedStake = 0;
                break;
            case "rebet with too little money":
                Select(1);
                Bet(2);
                Select(0);
                Bet(4);
                LoseAndStartNext(0, 0, 0);
                staked0 = Stats.totalStaked;
                rounds0 = Stats.roundsPlayed;
                Balance = 3000;
                gap = game.Wallet.Ledger.Expected - game.Wallet.CommittedBalance;
                game.Host.Click(gm.btnRebet);
                Assert.Equal("not enough money", Refusal());
                expectedRecord = [4];
                expectedStake = 1000;
                break;
            default:
                Bet(2);
                Bet(4);
                game.Host.Click(gm.btnDouble);
                Assert.Equal("limit bet : 3", Refusal());
                expectedRecord = [2, 4, 2];
                expectedStake = 3000;
                break;
        }
        int before = Balance + (int)gm.PendingMoney;
        Assert.Equal(expectedRecord, gm.resultPretend);
        Assert.Equal(expectedRecord.Length, gm.lsMoneyDatcuoc.Count);
        Assert.Equal(expectedStake, gm.stakes.Total);
        game.Host.RunSeconds(1);
        // Every count-up has run: the balance holds the stakes out, no more and no less.
        Assert.Equal(before - expectedStake, Balance);
        Assert.Equal(gap, game.Wallet.Ledger.Expected - game.Wallet.CommittedBalance);

        Settle(1, 1, 1);
        // The round is counted at its commit, the end of the payout count-up.
        game.Host.RunSeconds(1);
        Assert.Equal(rounds0 + (expectedStake > 0 ? 1 : 0), Stats.roundsPlayed);
        Assert.Equal(staked0 + expectedStake, Stats.totalStaked);
        Assert.Equal(gap, game.Wallet.Ledger.Expected - game.Wallet.CommittedBalance);
    }

    [Fact]
    public void Each_control_shows_only_when_it_would_do_something_and_answers_its_key()
    {
        Assert.False(Shown(gm.btnUndo) || Shown(gm.btnClear) || Shown(gm.btnRebet) || Shown(gm.btnDouble));
        Bet(3);
        Assert.True(Shown(gm.btnUndo) && Shown(gm.btnClear) && Shown(gm.btnDouble));
        Assert.False(Shown(gm.btnRebet));
        game.Host.PressKey(Key.D);
        Assert.Equal([3, 3], gm.resultPretend);
        game.Host.PressKey(Key.Backspace);
        Assert.Equal([3], gm.resultPretend);
        game.Host.PressKey(Key.D);
        // The pad's X is the undo key.
        game.Host.Engine.Input.PressPad(PadButton.X);
        Assert.Equal([3], gm.resultPretend);
        game.Host.PressKey(Key.Delete);
        Assert.Empty(gm.resultPretend);
        Assert.False(Shown(gm.btnUndo) || Shown(gm.btnRebet));
        Assert.False(gm.lsBtnDatcuoc[3].transform.Find("txtStake").gameObject.activeSelf);

        Bet(3);
        Bet(1);
        // A losing throw: no interstitial comes over the table to take the keys.
        gm.result.Clear();
        gm.result.AddRange([0, 0, 0]);
        gm.onClickRandomDice();
        // The lift press closes betting: the controls go with it, and their keys do nothing.
        Assert.False(Shown(gm.btnUndo) || Shown(gm.btnClear) || Shown(gm.btnDouble));
        game.Host.PressKey(Key.Backspace);
        Assert.Equal([3, 1], gm.resultPretend);
        Assert.True(game.Host.RunUntil(() => gm.SettlementCount == 1, 2));
        game.Host.RunSeconds(1.2);
        gm.movePopup(0);
        gm.movePopup(1);
        game.Host.RunSeconds(0.6);
        gm.onClickRandomDice();
        Assert.False(Shown(gm.btnRebet));
        Drawn();
        Assert.True(Shown(gm.btnRebet));
        game.Host.PressKey(Key.R);
        Assert.Equal([3, 1], gm.resultPretend);
        Assert.False(Shown(gm.btnRebet));
        game.Host.RunSeconds(1);
        Assert.Equal(game.Wallet.Ledger.Expected, game.Wallet.CommittedBalance);
    }

    [Fact]
    public void A_chip_taken_back_in_flight_is_gone_and_its_money_can_be_staked_again_at_once()
    {
        Balance = 1000;
        Bet(0);
        var chip = gm.lsMoneyDatcuoc[0];
        game.Host.Click(gm.btnUndo);
        game.Host.Step();
        // Off the table: the chip rests on the table's shelf of spare chips, out of sight and out of reach.
        Assert.False(chip.IsAlive && chip.activeInHierarchy);
        Assert.Equal(0, gm.lsBtnDatcuoc[0].transform.Find("listtien").childCount);
        // The refund is still counting in, yet the chip's money is there to stake.
        Bet(2);
        Assert.Equal([2], gm.resultPretend);
        game.Host.RunSeconds(1);
        Assert.Equal(0, Balance);
    }
}
