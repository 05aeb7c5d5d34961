using System.Numerics;
using DiceTable.Game.Table;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

/// <summary>A settled round's chips come back for the next bets, each as a fresh copy of its denomination would be.</summary>
public class ChipPoolTests : TableFixture
{
    public ChipPoolTests() : base(s => s.ads.manager.hasInterstitial = false) { }

    GameObjectSnapshot[] Landed() => gm.lsMoneyDatcuoc.Select(c => new GameObjectSnapshot(c)).ToArray();

    readonly record struct GameObjectSnapshot(string name, string parent, Vector3 localPosition, Vector3 euler, Vector3 scale, bool taps, bool layer, bool active)
    {
        public GameObjectSnapshot(DiceTable.Platform.Scene.GameObject c) : this(c.name, c.transform.parent.parent.name, c.transform.localPosition,
            Round(c.transform.localEulerAngles), c.transform.localScale, c.GetComponent<Image>().raycastTarget, c.GetComponent<UILayer>() is { applies: true }, c.activeInHierarchy) { }

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360, MathF.Round(v.Y) % 360, MathF.Round(v.Z) % 360);
    }

    void PlaceRound()
    {
        Bet(2);
        Bet(2);
        Select(1);
        Bet(4);
        game.Host.RunSeconds(0.6);
    }

    [Fact]
    public void The_next_round_bets_with_the_same_chip_objects_and_they_land_as_new_ones_did()
    {
        PlaceRound();
        var first = gm.lsMoneyDatcuoc.ToList();
        var landed = Landed();
        Settle(0, 1, 3);
        var shelf = gm.transform.Find(TableChips.ShelfName);
        Assert.Equal(3, shelf.childCount);
        Assert.All(first, c => Assert.False(c.activeInHierarchy));
        Assert.Equal(0, gm.lsBtnDatcuoc[2].transform.Find("listtien").childCount);

        // The lose panel is in and its count-up done before the player sends it away.
        game.Host.RunSeconds(2);
        gm.movePopup(1);
        gm.onClickRandomDice();
        Drawn();
        Select(0);
        PlaceRound();
        Assert.All(gm.lsMoneyDatcuoc, c => Assert.Contains(first, f => ReferenceEquals(f, c)));
        Assert.Equal(landed, Landed());
        Assert.Equal(0, shelf.childCount);
        // A reused chip takes taps again, for its own square.
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(gm.lsMoneyDatcuoc[0]).outcome);
        Assert.Equal(new[] { 2, 2, 4, 2 }, gm.stakes.Chips.Select(c => c.square));
    }
}
