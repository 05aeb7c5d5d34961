using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Menu;

/// <summary>The game played through its buttons and keys: from the menu into the table and back, the balance the same on every screen.</summary>
public class NavigationFlowTests : IDisposable
{
    readonly GameHost game = new("Menu");

    public void Dispose() => game.Dispose();

    string Scene => game.Host.Engine.Scenes.ActiveScene;
    string MenuMoney => game.Host.Find("txtMenuMoney").GetComponent<Text>().text;
    string TableMoney => GameManager.instance.txtMoney.text;

    void Go(string button)
    {
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(button).outcome);
        game.Host.Step();
        game.Host.Step();
    }

    void Escape()
    {
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        game.Host.Step();
    }

    [Fact]
    public void Menu_to_table_and_back_by_click_and_by_Esc_keeps_the_balance()
    {
        // Every way into the table without an interstitial in front of it: this is about the balance.
        game.Host.Engine.Random = new ScriptedRandom(game.Host.Engine);
        Assert.Equal("Menu", Scene);
        Assert.Equal("$100.000", MenuMoney);

        Go("btnPlayGame");
        Assert.Equal("Main", Scene);
        Assert.Equal("$100.000", TableMoney);
        Go("btnBack");
        Assert.Equal("Menu", Scene);
        Assert.Equal("$100.000", MenuMoney);

        // An open message box takes Esc (it answers the box) and the back button under it hears nothing.
        Go("btnPlayGame");
        GameMessageBox.Instance.ShowMessageBox("?", MESSAGETYPE.OK, null);
        game.Host.RunSeconds(1);
        Escape();
        Assert.Equal("Main", Scene);
        game.Host.RunSeconds(1);
        Assert.False(game.Host.Find("btnOk").activeInHierarchy);
        Escape();
        Assert.Equal("Menu", Scene);

        // Leave in the middle of a round with a chip on the board: its stake comes back.
        Go("btnPlayGame");
        var gm = GameManager.instance;
        Assert.True(game.Host.RunUntil(() => gm.isClosed == 2, 5));
        game.Host.Click(gm.lsBtnDatcuoc[2]);
        game.Host.RunSeconds(0.25);
        Assert.NotEqual("$100.000", TableMoney);
        Escape();
        Assert.Equal("Menu", Scene);
        Assert.Equal("$100.000", MenuMoney);
        Assert.Equal(100000, game.Host.Prefs.GetInt("Money"));

        // Esc on the menu itself goes nowhere.
        game.Host.PressKey(Key.Escape);
        Assert.False(game.Host.Engine.Scenes.IsLoadPending);
    }

    [Fact]
    public void Menu_to_wheel_and_back_carries_a_prize_to_the_menu_and_the_table()
    {
        Go("btnLuckySpin");
        Assert.Equal("Spin", Scene);
        Go("btnBack");
        Assert.Equal("Menu", Scene);
        Assert.Equal("$100.000", MenuMoney);

        Go("btnLuckySpin");
        var spin = game.Host.Find("Spin").GetComponent<DiceTable.Game.Spin.SpinGame>();
        // The wheel stops on sector 3, worth 70 000.
        game.Host.Engine.Random = new ScriptedRandom(game.Host.Engine, 3, 5);
        game.Host.Click(spin.btnSpin);
        Assert.True(game.Host.RunUntil(() => spin.btnSpin.interactable, 15));
        Assert.Equal(170000, game.Balance);
        game.Host.Click("btnOk");
        game.Host.RunSeconds(1);
        Escape();

        Assert.Equal("Menu", Scene);
        Assert.Equal("$170.000", MenuMoney);
        Assert.Equal(170000, game.Host.Prefs.GetInt("Money"));
        Go("btnPlayGame");
        Assert.Equal("$170.000", TableMoney);
    }
}
