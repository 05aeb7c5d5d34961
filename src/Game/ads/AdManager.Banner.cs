/*
 * Creates a banner view through the ad network, subscribes to its events and starts the load; the
 * handlers then keep the failure count and status text current. ShowBanner and HideBanner do
 * nothing until RequestBanner has created the view.
 */
using DiceTable.Platform.Ads;

namespace DiceTable.Game.Ads;

public partial class AdManager
{
    AdBanner bannerView;
    int tryLoadBannerCount;
    string bannerMessage = "";

    public void ShowBanner()
    {
        if (hasBanner && bannerView != null) bannerView.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    /// <summary>Once per initialisation: a banner that failed is not asked for again.</summary>
    void RequestBanner()
    {
        if (tryLoadBannerCount > 1) return;
        bannerView = network.CreateBanner(tovixID.banner, BannerSize.Smart, bannerPosition);
        bannerView.Loaded += OnBannerLoaded;
        bannerView.FailedToLoad += OnBannerFailedToLoad;
        bannerView.Closed += OnBannerClosed;
        bannerView.LoadAd(request);
    }

    void OnBannerLoaded()
    {
        tryLoadBannerCount = 0;
        bannerMessage = "OnBannerLoaded callback";
        if (hideBannerWhenLoaded) HideBanner();
    }

    void OnBannerFailedToLoad(string error)
    {
        // Only a successful load sets this back to 0; at 2, RequestBanner returns before creating
        // a view.
        tryLoadBannerCount++;
        bannerMessage = error;
    }

    void OnBannerClosed() => bannerMessage = "OnBannerClosed callback";
}
