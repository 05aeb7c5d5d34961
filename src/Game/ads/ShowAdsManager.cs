using DiceTable.Game.Player;
using DiceTable.Platform;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Ads;

/// <summary>
/// A simpler advertising component for the menu: one interstitial, one banner and one rewarded video, loaded
/// just before its first frame and shown on request. It listens to no ad event; its rewarded video pays
/// <see cref="RewardMoney"/> when it starts.
/// </summary>
public class ShowAdsManager : Component
{
    public const int RewardMoney = 10000;

    /// <summary>The ambient game's loader.</summary>
    public static ShowAdsManager instance => GameServices.Ambient?.MenuAds;

    public string idTovixInterstitial = "sim-sample-ios-interstitial/k2200000002";
    public string idTovixBanner = "sim-sample-ios-banner/22000q00001";
    public string testDeviceId = "7C41E0D95B2A86F3C0D4E7A91B6F25Dm8";
    public string rewardedVideo = "sim-sample-ios-rewarded/2200000x003";

    AdInterstitial interstitial;
    AdBanner bannerView;
    AdRewardedVideo rewardBased;

    /// <summary>
    /// Adds the component to a scene on its own root object (it keeps its object across loads, and that keeps
    /// the whole root), and returns the live one: the new component, or the one an earlier scene registered.
    /// Bind controls to the returned component.
    /// </summary>
    public static ShowAdsManager AddToScene(Engine engine)
    {
        var created = engine.CreateObject(nameof(ShowAdsManager)).AddComponent<ShowAdsManager>();
        var kept = GameServices.Of(engine).MenuAds;
        return kept.IsLive() ? kept : created;
    }

    protected override void OnCreated()
    {
        var game = GameServices.Of(Engine);
        if (game.MenuAds.IsLive() && game.MenuAds != this)
        {
            Destroy(gameObject);
            return;
        }
        game.MenuAds = this;
        KeepAcrossLoads(gameObject);
    }

    protected override void OnStart()
    {
        Log.Info("load quan cao");
        LoadFullTovix();
        LoadBannerTovik();
        LoadRewarBaseAd();
        Log.Info("load xong quan cao");
    }

    AdRequest TestDeviceRequest() =>
        new AdRequestBuilder().AddTestDevice(AdRequest.SimulatorTestDevice).AddTestDevice(testDeviceId).Build();

    /// <summary>A new interstitial each time; the previous one is only let go, not destroyed.</summary>
    public void LoadFullTovix()
    {
        interstitial = AdNetwork.Of(Engine).CreateInterstitial(idTovixInterstitial);
        interstitial.LoadAd(TestDeviceRequest());
    }

    public void LoadBannerTovik()
    {
        bannerView = AdNetwork.Of(Engine).CreateBanner(idTovixBanner, BannerSize.Standard, BannerPosition.Bottom);
        bannerView.LoadAd(TestDeviceRequest());
    }

    public void LoadRewarBaseAd()
    {
        rewardBased = AdNetwork.Of(Engine).RewardedVideo;
        rewardBased.LoadAd(new AdRequestBuilder().Build(), rewardedVideo);
    }

    /// <summary>Shows the current interstitial, loaded or not, and at once starts loading the next.</summary>
    public void ShowFullTovik()
    {
        if (interstitial == null) return;
        interstitial.Show();
        LoadFullTovix();
    }

    /// <summary>Shows a loaded video and pays as it starts, watched to the end or not.</summary>
    public void ShowRewarBaseAd()
    {
        Log.Info("show rewarbase ad");
        if (rewardBased == null || !rewardBased.IsLoaded()) return;
        Log.Info("show rewarbase ad load");
        // A video that could not go on screen (another ad holds it) has not started: nothing is paid.
        if (!rewardBased.Show()) return;
        var wallet = GameServices.Of(Engine).Wallet;
        if (wallet.IsLive()) wallet.Grant(RewardMoney);
        Stats.StatsRecord.Find(Engine)?.RecordVideoWatched();
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();
}
