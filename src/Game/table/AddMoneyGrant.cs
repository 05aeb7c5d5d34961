using DiceTable.Game.Ads;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The add-money button's reward: a rewarded video watched to its end grants money, and a grant from anywhere
/// (this one, the wheel's) shows in the table's money text at once rather than at the next count-up.
/// </summary>
public sealed class AddMoneyGrant(Text moneyText)
{
    public const int Reward = 20000;

    public void Attach(GameManagerMenu wallet) => wallet.MoneyGranted += OnMoneyGranted;

    public void Detach(GameManagerMenu wallet) => wallet.MoneyGranted -= OnMoneyGranted;

    /// <summary>Asks for the video; <paramref name="onWatched"/> is the table's own operation, so a repeated ask is the same callback.</summary>
    public static void Request(Log log, AdCallback onWatched)
    {
        log.Info("Them tien click");
        AdManager.Instance?.ShowRewardedVideo(onWatched, null);
    }

    public static void Pay() => GameManagerMenu.initGMM.Grant(Reward);

    void OnMoneyGranted(int amount)
    {
        var wallet = GameManagerMenu.initGMM;
        if (moneyText != null && wallet.IsLive()) Money.Show(moneyText, wallet.moneyDefault, wallet.symbolDola);
    }
}
