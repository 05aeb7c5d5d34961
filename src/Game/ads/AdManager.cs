using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Ads;

/// <summary>
/// The one way the game shows advertisements: a banner, interstitials and rewarded videos from the ad network,
/// with the video-ad service as the fallback for rewarded video. Lives for the whole run.
/// </summary>
public partial class AdManager : Component
{
    /// <summary>The video-ad service's game identifier of this build (the simulated service's own).</summary>
    public const string BuiltInGameVexalId = "1234567";

    public static AdManager Instance;

    public bool testMode;
    public bool hasGUIMessage;
    public bool hasBanner;
    public bool hasInterstitial = true;
    public bool hasRewardedVideo = true;
    public AdID androidID;
    public AdID iosID;
    public string gameVexalId = BuiltInGameVexalId;
    public bool testModeVexal;
    public string placementId = "rewardedVideo";
    public BannerPosition bannerPosition = BannerPosition.Top;
    public bool hideBannerWhenLoaded;

    bool autoLoadInterstitial;
    bool autoLoadRewardedVideo;
    AdRequest request;
    AdID tovixID;

    int tryLoadRequestVideoCount;
    string message = "";

    AdNetwork network;
    VideoAdService videoService;

    public bool AutoLoadInterstial
    {
        get => autoLoadInterstitial;
        set
        {
            autoLoadInterstitial = value;
            if (intersitialAd != null && InterstitialAdState == AdState.None) RequestInterstitial();
        }
    }

    public bool AutoLoadRewardedVideo
    {
        get => autoLoadRewardedVideo;
        set
        {
            autoLoadRewardedVideo = value;
            if (rewardedVideo != null && RewardedVideoState == AdState.None) LoadRewardedVideo();
        }
    }

    public AdState InterstitialAdState { get; private set; }
    public AdState RewardedVideoState { get; private set; }

    protected override void OnCreated()
    {
        if (Instance.IsLive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(gameObject);
        network = AdNetwork.Of(Engine);
        videoService = VideoAdService.Of(Engine);
        gameObject.AddComponent<StatusOverlayKeys>().manager = this;
        Initialize();
    }

    void Initialize()
    {
        // A missing record reads as one with no identifiers: its loads fail instead of the manager.
        tovixID = (testMode ? AdTest.Android : androidID) ?? new AdID();
        request = new AdRequestBuilder().Build();
        InterstitialAdState = AdState.None;
        RewardedVideoState = AdState.None;
        AutoLoadInterstial = false;
        AutoLoadRewardedVideo = false;
        tryLoadRequestVideoCount = 0;
        if (hasBanner) RequestBanner();
        if (hasInterstitial) RequestInterstitial();
        if (hasRewardedVideo) RequestRewardedVideo();
    }

    protected override void OnStart()
    {
        gameVexalId = BuiltInGameVexalId;
        AutoLoadInterstial = true;
        AutoLoadRewardedVideo = true;
        if (videoService.isSupported) videoService.Initialize(gameVexalId, testModeVexal);
    }

    public void ShowMessage(string message) => this.message = message;

    protected override void OnDestroyed()
    {
        bannerView?.Destroy();
        intersitialAd?.Destroy();
        DetachRewardedVideo();
    }
}
