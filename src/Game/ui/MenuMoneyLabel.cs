using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>Keeps a label (the menu's, the wheel's) showing the wallet's balance in the money format, rewriting it only when the balance changes.</summary>
public class MenuMoneyLabel : Component
{
    public Text txtMenuMoney;
    long shown = long.MinValue;

    protected override void OnStart() => Refresh();
    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        var wallet = GameServices.Of(Engine).Wallet;
        if (txtMenuMoney == null || !wallet.IsLive() || wallet.moneyDefault == shown) return;
        shown = wallet.moneyDefault;
        txtMenuMoney.text = Money.Format(shown, wallet.symbolDola);
    }
}
