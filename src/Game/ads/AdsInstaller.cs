using DiceTable.Game.Settings;
using DiceTable.Platform;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Ads;

/// <summary>Builds the simulated ad services and the ad manager under the bootstrap, from the settings file.</summary>
public static class AdsInstaller
{
    public const string ManagerObjectName = "AdManager";

    public static void Install(GameContext context, Transform bootstrap)
    {
        InstallSimulator(context.Engine, context.Settings.ads, bootstrap);
        CreateManager(bootstrap, context.Settings.ads.manager);
    }

    public static AdSimulator InstallSimulator(Engine engine, AdsSettings ads, Transform parent) =>
        AdSimulator.Install(engine, ads, parent);

    /// <summary>The manager with its settings in place before its creation step asks for the first ads.</summary>
    public static AdManager CreateManager(Transform parent, AdManagerSettings s)
    {
        var go = new GameObject(ManagerObjectName, parent);
        return go.AddComponent<AdManager>(m =>
        {
            m.testMode = s.testMode;
            m.hasGUIMessage = s.hasGUIMessage;
            m.hasBanner = s.hasBanner;
            m.hasInterstitial = s.hasInterstitial;
            m.hasRewardedVideo = s.hasRewardedVideo;
            m.androidID = new AdID(s.androidID.banner, s.androidID.interstitial, s.androidID.rewardedVideo);
            m.bannerPosition = (BannerPosition)s.bannerPosition;
            m.hideBannerWhenLoaded = s.hideBannerWhenLoaded;
            m.testModeVexal = s.testModeVexal;
            m.interstitialMinSeconds = s.interstitialMinSeconds;
        });
    }
}
