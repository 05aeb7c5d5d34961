using DiceTable.Game.Table;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

/// <summary>What lies on each square, as the player sees it: the stake labels, the piles and the model behind them.</summary>
public class StakeTests : TableFixture
{
    public StakeTests() : base(s => s.ads.manager.hasInterstitial = false) { }

    Text StakeLabel(int square) => game.Host.Find($"pnlButton/square{square}/{TableStakes.LabelName}").GetComponent<Text>();

    /// <summary>Each square's label as the player sees it: its text, or null while it is hidden.</summary>
    string[] Shown() => Enumerable.Range(0, 6).Select(k => StakeLabel(k).gameObject.activeInHierarchy ? StakeLabel(k).text : null).ToArray();

    [Fact]
    public void Each_square_shows_its_total_and_the_labels_clear_when_the_round_is_settled()
    {
        Assert.Equal(new string[6], Shown());
        Bet(0);
        Assert.Equal(new[] { "$1.000", null, null, null, null, null }, Shown());
        Bet(0);
        Select(1);
        Bet(3);
        game.Host.RunSeconds(0.6);
        game.Host.Click(gm.lsMoneyDatcuoc[0]);
        Assert.Equal(new[] { "$7.000", null, null, "$5.000", null, null }, Shown());
        Assert.Equal(new[] { 0, 0, 3, 0 }, gm.stakes.Chips.Select(c => c.square));
        Assert.Equal(new[] { 1000, 1000, 5000, 5000 }, gm.stakes.Chips.Select(c => c.amount));
        Assert.Equal(gm.lsMoneyDatcuoc, gm.stakes.Chips.Select(c => c.chip));

        Settle(0, 1, 2);
        Assert.Equal(new string[6], Shown());
        Assert.Equal(0, gm.stakes.Count);
        // Two 1000 and one 5000 on square 0 with one matching die: 2 x 7000 paid back.
        game.Host.RunSeconds(1);
        Assert.Equal(100000 - 12000 + 14000, Balance);
    }

    [Fact]
    public void A_pile_grows_a_few_pixels_a_chip_up_to_its_cap_and_the_label_tells_the_rest()
    {
        int chips = TableChips.Cap + 2;
        for (int i = 0; i < chips; i++) Bet(5);
        game.Host.RunSeconds(0.6);
        var pile = gm.lsBtnDatcuoc[5].transform.Find("listtien");
        var heights = gm.lsMoneyDatcuoc.Select(c => c.transform.localPosition.Y - pile.localPosition.Y).ToArray();
        for (int i = 0; i < chips; i++)
            Assert.Equal(TableChips.BaseY + Math.Min(i, TableChips.Cap - 1) * TableChips.Step, heights[i], 2);
        // The newest chip is drawn last, on top of the pile.
        Assert.Equal(gm.lsMoneyDatcuoc[^1].transform, pile.GetChild(pile.childCount - 1));
        Assert.Equal("$8.000", StakeLabel(5).text);
    }

    [Fact]
    public void Leaving_mid_round_gives_the_stakes_back_and_the_next_table_shows_none()
    {
        Bet(1);
        Select(2);
        Bet(4);
        game.Host.RunSeconds(0.6);
        Assert.Equal(100000 - 11000, Balance);
        game.Host.LoadScene("Menu");
        game.Host.Step();
        Assert.Equal(100000, Balance);
        Assert.Equal(100000, StoredMoney);
        game.Host.LoadScene("Main");
        Drawn();
        Assert.Equal(new string[6], Shown());
        Assert.Equal(0, gm.stakes.Count);
    }

    [Fact]
    public void A_chip_in_flight_is_drawn_over_every_square_and_with_its_own_square_once_landed()
    {
        Bet(0);
        int DrawIndex(Platform.Scene.Component c)
        {
            var list = game.Host.Engine.UI.CollectDrawList();
            for (int i = 0; i < list.Count; i++)
                if (ReferenceEquals(list[i].graphic.gameObject, c.gameObject)) return i;
            return -1;
        }
        var chip = gm.lsMoneyDatcuoc[0].GetComponent<Image>();
        var lastSquare = gm.lsBtnDatcuoc[5].GetComponent<Image>();
        game.Host.Step();
        Assert.True(DrawIndex(chip) > DrawIndex(lastSquare));
        game.Host.RunSeconds(TableChips.FlightSeconds + 0.1);
        Assert.True(DrawIndex(chip) < DrawIndex(lastSquare));
        Assert.True(DrawIndex(chip) > DrawIndex(gm.lsBtnDatcuoc[0].GetComponent<Image>()));

        // Taken back mid-flight and placed again, the same chip flies over the board and lands with its square again.
        game.Host.Click(gm.btnUndo);
        Bet(0);
        game.Host.Click(gm.btnUndo);
        Bet(1);
        Assert.Same(chip.gameObject, gm.lsMoneyDatcuoc[0]);
        game.Host.Step();
        Assert.True(DrawIndex(chip) > DrawIndex(lastSquare));
        game.Host.RunSeconds(TableChips.FlightSeconds + 0.1);
        Assert.True(DrawIndex(chip) < DrawIndex(lastSquare));
        Assert.True(DrawIndex(chip) > DrawIndex(gm.lsBtnDatcuoc[1].GetComponent<Image>()));
    }

    [Fact]
    public void A_tap_where_a_chip_is_flying_goes_to_what_lies_under_it_and_a_landed_chip_bets_on_its_own_square()
    {
        Bet(0);
        var chip = gm.lsMoneyDatcuoc[0];
        // Wherever the chip is on its way, a tap there reaches the board under it, never the flying chip
        // (whose square is another one than the tap's whenever it crosses a neighbour).
        for (int frame = 0; frame < 25; frame++)
        {
            game.Host.Step();
            var hit = game.Host.Engine.UI.HitTest(UiSystem.ScreenRect(chip.transform).center);
            Assert.True(hit == null || !ReferenceEquals(hit, chip), $"frame {frame}: the chip in flight took the tap");
        }
        game.Host.RunSeconds(TableChips.FlightSeconds);
        Assert.Same(chip, game.Host.Engine.UI.HitTest(UiSystem.ScreenRect(chip.transform).center));
        game.Host.Click(chip);
        Assert.Equal(new[] { 0, 0 }, gm.stakes.Chips.Select(c => c.square));
    }

    [Fact]
    public void A_refusal_rises_above_its_square_clear_of_the_neighbours_stake_labels()
    {
        Bet(1);
        Bet(3);
        gm.limitBetMoney = 2;
        Bet(2);
        var text = game.Host.Find("pupLimit/Text");
        Assert.Equal("limit bet : 2", text.GetComponent<Text>().text);
        var square = UiSystem.ScreenRect(gm.lsBtnDatcuoc[2].transform);
        float firstY = UiSystem.ScreenRect(text.transform).center.Y;
        while (game.Host.Find("pupLimit") != null)
        {
            var r = UiSystem.ScreenRect(text.transform);
            foreach (var k in new[] { 1, 3 })
                Assert.False(Overlap(r, UiSystem.ScreenRect(StakeLabel(k).transform)), $"over the stake label of square {k}");
            Assert.True(r.center.Y < square.center.Y, "the text stays above the square's middle");
            game.Host.Step();
        }
        Assert.True(firstY < square.center.Y);
    }

    internal static bool Overlap(GuiRect a, GuiRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}

/// <summary>The two mends of the round: betting closes at the lift press, and a grant shows at once.</summary>
public class RoundMendTests : TableFixture
{
    public RoundMendTests() : base(s => s.ads.manager.hasInterstitial = false) { }

    [Fact]
    public void From_the_lift_press_to_the_next_draw_a_tap_places_nothing_and_takes_nothing()
    {
        Bet(1);
        game.Host.RunSeconds(0.6);
        game.Host.Click(gm.btnPlay);
        double pressed = game.Host.Time;
        var chip = gm.lsMoneyDatcuoc[0];
        // Taps in the frame of the press, while the plate waits, while it rises with the dice in view.
        foreach (double after in new[] { 0.0, 0.2, 0.5, 0.7 })
        {
            game.Host.RunUntil(() => game.Host.Time >= pressed + after);
            TapsChangeNothing(() => Bet(2));
            TapsChangeNothing(() => game.Host.Click(chip));
            TapsChangeNothing(() => game.Host.PressKey(Key.Digit3));
        }
        Assert.True(game.Host.RunUntil(() => gm.SettlementCount == 1, 2));
        TapsChangeNothing(() => Bet(2));
        // The panel slides in and its overlay comes up; the player closes it.
        Assert.True(game.Host.RunUntil(() => gm.pnlColorDark.activeSelf, 1));
        gm.movePopup(0);
        gm.movePopup(1);
        game.Host.RunSeconds(0.6);
        // The next round: closing and shaking, betting is still shut.
        var press = game.Host.Click(gm.btnPlay);
        Assert.True(press.outcome == ClickOutcome.Clicked, $"{press.outcome} {press.hit?.name}");
        game.Host.RunSeconds(1.0);
        Assert.Equal(1, gm.isClosed);
        TapsChangeNothing(() => Bet(2));
        Drawn();
        Assert.Equal(ClickOutcome.Clicked, Bet(2).outcome);
        Assert.Single(gm.lsMoneyDatcuoc);
    }

    void TapsChangeNothing(Action tap)
    {
        int chips = gm.lsMoneyDatcuoc.Count, records = gm.resultPretend.Count;
        int committed = game.Wallet.CommittedBalance, balance = Balance;
        tap();
        game.Host.Step();
        Assert.Equal(chips, gm.lsMoneyDatcuoc.Count);
        Assert.Equal(records, gm.resultPretend.Count);
        Assert.Equal(committed, game.Wallet.CommittedBalance);
        Assert.True(Balance >= balance, "no stake left the balance");
    }

    [Fact]
    public void The_money_text_shows_a_grant_in_the_frame_after_it()
    {
        game.Host.RunSeconds(1.5);
        game.Host.Click(gm.themtien);
        game.Host.RunSeconds(game.Settings.ads.videoSeconds + 0.2);
        game.Host.Click(game.Host.Engine.Find("btnAdClose"));
        Assert.True(game.Host.RunUntil(() => Balance == 120000, 1));
        Assert.Equal("$120.000", gm.txtMoney.text);

        // A grant while a chip's count-up is still running shows the balance of that moment.
        Bet(0);
        game.Host.Step();
        game.Wallet.Grant(50000);
        Assert.Equal(Money.Format(Balance, "$"), gm.txtMoney.text);
        game.Host.RunSeconds(0.6);
        Assert.Equal("$169.000", gm.txtMoney.text);
    }
}
