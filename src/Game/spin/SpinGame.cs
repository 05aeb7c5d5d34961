using System.Globalization;
using System.Numerics;
using DiceTable.Game.Ads;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.UI;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Spin;

/// <summary>
/// The lucky-spin wheel: each spin costs one of the free spins, turns the wheel for ten seconds to a drawn sector
/// and pays that sector's prize. Out of spins, a rewarded video buys one more; another video pays 50 000.
/// </summary>
public class SpinGame : Component
{
    GameServices Game => GameServices.Of(Engine);

    public const float SpinSeconds = 10f;
    public const int VideoCoins = 50000;
    public const string OfferSpinKey = "spin.offer";
    public const string VideoCoinsKey = "spin.videoCoins";

    public Image imgSpin;
    public Button btnSpin;
    /// <summary>The video-for-money button; V presses it.</summary>
    public Button btnWatchVideo;
    public Text txtLanquay;
    /// <summary>Says what the spin button does and how many spins are left.</summary>
    public Text txtHint;

    /// <summary>Spins left; every new wheel starts with two and never saves them.</summary>
    public int lanquay = 2;
    public int curRS;
    public int nexCurRS;

    protected override void OnStart() => ShowLanquay();

    public void onClickBtnSpin()
    {
        if (lanquay <= 0)
            Game.Dialogs?.ShowMessageBox(GameTexts.Of(Engine).Get(OfferSpinKey), MESSAGETYPE.YES_NO, OnAddSpin);
        btnSpin.interactable = false;
        PlaySpin();
    }

    public void PlaySpin()
    {
        Log.Info("lanquay" + Decimal(lanquay));
        if (lanquay <= 0)
        {
            Log.Info("Show Reward quan cao");
            btnSpin.interactable = true;
            return;
        }
        lanquay--;
        ShowLanquay();
        curRS = WheelDraw.DrawSector(Engine.Random);
        Log.Info(Decimal(curRS));
        int turns = WheelDraw.DrawTurns(Engine.Random);
        int angle = WheelDraw.Angle(curRS, nexCurRS, turns);
        imgSpin.transform.TweenRotateBy(new Vector3(0f, 0f, angle), PlaySpeed.Seconds(Engine, SpinSeconds))
            .SetEase(Ease.InOutExpo)
            .OnComplete(OnWheelStopped);
    }

    void OnWheelStopped()
    {
        GetDiceRS();
        btnSpin.interactable = true;
    }

    /// <summary>Pays the sector in <see cref="curRS"/>; the prize applies as the box opens, not when it is closed.</summary>
    public void GetDiceRS()
    {
        nexCurRS = curRS;
        var prize = WheelPrizes.For(curRS);
        if (prize != null)
        {
            Log.Info(prize.logLine);
            Game.Dialogs?.ShowMessageBox(GameTexts.Of(Engine).Get(prize.messageKey), MESSAGETYPE.OK, null);
            if (prize.money != 0) Game.Wallet.Grant(prize.money);
            if (prize.spins != 0)
            {
                lanquay += prize.spins;
                ShowLanquay();
            }
        }
        Log.Info("money" + Decimal(Game.Wallet.moneyDefault));
    }

    public void WatchVideoRw() => Game.Ads?.ShowRewardedVideo(successRewardVideo, null);

    void OnAddSpin() => Game.Ads?.ShowRewardedVideo(successReward, null);

    void successReward()
    {
        lanquay += 1;
        ShowLanquay();
    }

    void successRewardVideo() => Game.Dialogs?.ShowMessageBox(GameTexts.Of(Engine).Get(VideoCoinsKey), MESSAGETYPE.OK, OnAddCoin);

    void OnAddCoin() => Game.Wallet.Grant(VideoCoins);

    void ShowLanquay()
    {
        txtLanquay?.Localize(LanquayText.Key, lanquay);
        txtHint?.Localize(SpinHint.KeyFor(lanquay), lanquay);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
