using DiceTable.Game.Player;

namespace DiceTable.Game.Table;

/// <summary>Leaving the table keeps every coin: unfinished count-ups are applied and the stakes of an unsettled round come back.</summary>
public static class VoidRoundRefund
{
    public static void Apply(GameManagerMenu wallet, TableMoney money, TableStakes stakes)
    {
        money.ApplyUnfinished(wallet);
        wallet.moneyDefault = Money.Add(wallet.moneyDefault, stakes.Total);
        stakes.Clear();
    }
}
