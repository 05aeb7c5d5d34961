/*
 * Moves InterstitialAdState from None through Loading to Loaded as the ad's events arrive, holding
 * one ad at a time. ShowInterstitial acts on that state, and closing a shown ad requests the next
 * one, so a later call can find it loaded.
 */
using DiceTable.Platform.Ads;

namespace DiceTable.Game.Ads;

public partial class AdManager
{
    AdInterstitial intersitialAd;
    int tryLoadInterstitialCount;
    string interstitialMessage = "";

    /// <summary>Shows a loaded interstitial; with none, asks for one (shown by a later call); while loading, nothing.</summary>
    public void ShowInterstitial()
    {
        if (!hasInterstitial) return;
        switch (InterstitialAdState)
        {
            case AdState.None:
                RequestInterstitial();
                break;
            case AdState.Loaded:
                intersitialAd.Show();
                break;
        }
    }

    /// <summary>Refused after two failures in a row: only a successful load lowers the count again.</summary>
    void RequestInterstitial()
    {
        if (tryLoadInterstitialCount > 1) return;
        intersitialAd?.Destroy();
        // Set before LoadAd, so that a result reported during that call is not overwritten by
        // Loading.
        InterstitialAdState = AdState.Loading;
        interstitialMessage = "Loading interstitial";
        intersitialAd = network.CreateInterstitial(tovixID.interstitial);
        intersitialAd.Loaded += OnInterstitialLoaded;
        intersitialAd.FailedToLoad += OnInterstitialFailedToLoad;
        intersitialAd.Closed += OnInterstitialClosed;
        intersitialAd.LoadAd(request);
    }

    void OnInterstitialLoaded()
    {
        tryLoadInterstitialCount = 0;
        interstitialMessage = "OnInterstitialLoaded callback";
        InterstitialAdState = AdState.Loaded;
    }

    void OnInterstitialFailedToLoad(string error)
    {
        tryLoadInterstitialCount++;
        interstitialMessage = error;
        InterstitialAdState = AdState.None;
        // From a count of 0 with auto-load on, the first failure makes it 1 and loads again at
        // once; a second makes it 2, RequestInterstitial returns early and the state stays None.
        if (autoLoadInterstitial) RequestInterstitial();
    }

    void OnInterstitialClosed()
    {
        interstitialMessage = "OnInterstitialClosed callback";
        RequestInterstitial();
    }
}
