using DiceTable.Game.Table;

namespace DiceTable.Game.Tests.Table;

/// <summary>A table scene with helpers to bet through real clicks and to settle a chosen throw.</summary>
public abstract class TableFixture : IDisposable
{
    protected GameHost game;
    protected GameManager gm => GameManager.instance;

    protected TableFixture(Action<DiceTable.Game.Settings.GameSettings> configure = null, Platform.Storage.IPreferences prefs = null)
    {
        game = new GameHost("Main", prefs: prefs, configure: configure);
        Drawn();
    }

    public virtual void Dispose() => game.Dispose();

    protected void Drawn() => Assert.True(game.Host.RunUntil(() => gm.isClosed == 2, 5));

    protected Platform.UI.ClickResult Bet(int face) => game.Host.Click(gm.lsBtnDatcuoc[face]);

    protected void Select(int denomination) => game.Host.Click(gm.lsSelectMoney[denomination]);

    /// <summary>Waits for running count-ups, then lifts with the given throw under the plate and waits for the settlement.</summary>
    protected void Settle(params int[] throwFaces)
    {
        game.Host.RunSeconds(1);
        gm.result.Clear();
        gm.result.AddRange(throwFaces);
        int before = gm.SettlementCount;
        gm.onClickRandomDice();
        Assert.True(game.Host.RunUntil(() => gm.SettlementCount > before, 2));
    }

    protected int Balance
    {
        get => game.Wallet.moneyDefault;
        set => game.Wallet.moneyDefault = value;
    }

    protected int StoredMoney => game.Host.Prefs.GetInt("Money");
}
