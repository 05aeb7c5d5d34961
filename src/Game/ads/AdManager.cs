using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Ads;

/// <summary>
/// The one way the game shows advertisements: a banner, interstitials and rewarded videos from the ad network,
/// with the video-ad service as the fallback for rewarded video. Lives for the whole run. Each format is a piece
/// of its own; this component holds the settings, the start-up and the status.
/// </summary>
public class AdManager : Component
{
    /// <summary>The video-ad service's game identifier of this build (the simulated service's own).</summary>
    public const string BuiltInGameVexalId = "1234567";

    /// <summary>The ambient game's manager.</summary>
    public static AdManager Instance => GameServices.Ambient?.Ads;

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
    /// <summary>Least time between two interstitials shown, in seconds; 0 shows one at every request.</summary>
    public float interstitialMinSeconds;

    readonly BannerSlot banner;
    readonly InterstitialSlot interstitial = new();
    readonly NetworkRewardedVideo rewardedVideo;
    readonly RewardedVideoShows rewardedShows;
    readonly AdCallbackList successCallbacks = new();
    readonly AdCallbackList failCallbacks = new();

    AdRequest request;
    AdID tovixID;
    string message = "";

    AdNetwork network;
    VideoAdService videoService;

    public AdManager()
    {
        banner = new BannerSlot(() => hideBannerWhenLoaded);
        rewardedVideo = new NetworkRewardedVideo(this, rewarded => rewardedShows.NetworkVideoClosed(rewarded));
        rewardedShows = new RewardedVideoShows(this, rewardedVideo);
    }

    public bool AutoLoadInterstial
    {
        get => interstitial.AutoLoad;
        set
        {
            interstitial.AutoLoad = value;
            if (interstitial.Exists && interstitial.State == AdState.None) interstitial.Request();
        }
    }

    public bool AutoLoadRewardedVideo
    {
        get => rewardedVideo.AutoLoad;
        set
        {
            rewardedVideo.AutoLoad = value;
            if (rewardedVideo.Held && rewardedVideo.State == AdState.None) rewardedVideo.Load();
        }
    }

    public AdState InterstitialAdState => interstitial.State;
    public AdState RewardedVideoState => rewardedVideo.State;

    protected override void OnCreated()
    {
        var game = GameServices.Of(Engine);
        if (game.Ads.IsLive() && game.Ads != this)
        {
            Destroy(gameObject);
            return;
        }
        game.Ads = this;
        KeepAcrossLoads(gameObject);
        network = AdNetwork.Of(Engine);
        videoService = VideoAdService.Of(Engine);
        rewardedShows.Use(videoService);
        gameObject.AddComponent<StatusOverlayKeys>().manager = this;
        Initialize();
    }

    void Initialize()
    {
        // A missing record reads as one with no identifiers: its loads fail instead of the manager.
        tovixID = (testMode ? AdTest.Android : androidID) ?? new AdID();
        request = new AdRequestBuilder().Build();
        interstitial.Use(network, tovixID.interstitial, request);
        rewardedVideo.Use(network, tovixID.rewardedVideo, request);
        AutoLoadInterstial = false;
        AutoLoadRewardedVideo = false;
        rewardedVideo.ResetLoadCount();
        if (hasBanner) banner.Request(network, tovixID.banner, bannerPosition, request);
        if (hasInterstitial) interstitial.Request();
        if (hasRewardedVideo) rewardedVideo.Request();
    }

    protected override void OnStart()
    {
        gameVexalId = BuiltInGameVexalId;
        AutoLoadInterstial = true;
        AutoLoadRewardedVideo = true;
        if (videoService.isSupported) videoService.Initialize(gameVexalId, testModeVexal);
    }

    public void ShowBanner()
    {
        if (hasBanner) banner.Show();
    }

    public void HideBanner() => banner.Hide();

    public void ShowInterstitial()
    {
        if (!hasInterstitial) return;
        double now = Engine.Clock.time;
        if (interstitialMinSeconds > 0f && lastInterstitialAt is double last && now - last < interstitialMinSeconds)
        {
            Log.Info($"interstitial skipped: {(int)(now - last)} s since the last");
            return;
        }
        if (interstitial.Show()) lastInterstitialAt = now;
    }

    // When the last interstitial was shown; none yet at the start of the run.
    double? lastInterstitialAt;

    /// <summary>
    /// Shows a rewarded video: the network's when one is loaded, otherwise the video-ad service's (and a network
    /// load starts). The success callback runs at the end of the frame the video was watched through, the failure
    /// callback when it was not; at most one of them, once, for this request.
    /// </summary>
    public void ShowRewardedVideo(AdCallback soleSuccessCallback, AdCallback soleFailCallback)
    {
        if (hasRewardedVideo) rewardedShows.Show(soleSuccessCallback, soleFailCallback, placementId);
    }

    /// <summary>Shows the placement through the video-ad service; its result answers the latest request.</summary>
    public void ShowRewardVideoAd() => rewardedShows.ShowThroughService(placementId);

    /// <summary>The video-ad service's report outside a show of this manager's: it only writes the status text.</summary>
    public void HandleShowResult(VideoAdResult result) => rewardedShows.Answer(RewardRequestId.None, result);

    public void AddSuccessCallback(AdCallback callback)
    {
        successCallbacks.Add(callback);
        Log.Info(successCallbacks.Count.ToString());
    }

    public void RemoveSuccessCallback(AdCallback callback) => successCallbacks.Remove(callback);
    public void ClearSuccessCallback() => successCallbacks.Clear();

    public void InvokeSuccessCallback()
    {
        successCallbacks.Invoke();
        rewardedShows.Success?.Invoke();
    }

    public void AddFailCallback(AdCallback callback) => failCallbacks.Add(callback);
    public void RemoveFailCallback(AdCallback callback) => failCallbacks.Remove(callback);
    public void ClearFailCallback() => failCallbacks.Clear();

    public void InvokeFailCallback()
    {
        failCallbacks.Invoke();
        rewardedShows.Fail?.Invoke();
    }

    public void ShowMessage(string message) => this.message = message;

    // Read-only views of the progress, for checks and tools; nothing in the game reads them.
    public string StatusMessage => message;
    public string BannerMessage => banner.Message;
    public string InterstitialMessage => interstitial.Message;
    public string RewardedVideoMessage => rewardedVideo.Message;
    public int TryLoadBannerCount => banner.TryLoadCount;
    public int TryLoadInterstitialCount => interstitial.TryLoadCount;
    public int TryLoadVideoCount => rewardedVideo.TryLoadCount;
    public int TryLoadRequestVideoCount => rewardedVideo.LoadsStarted;
    public bool IsRewarded => rewardedVideo.IsRewarded;
    public float NextRetrySeconds => rewardedVideo.NextRetrySeconds;
    public AdCallback SoleSuccessCallback => rewardedShows.Success;
    public AdCallback SoleFailCallback => rewardedShows.Fail;

    protected override void OnGui()
    {
        if (hasGUIMessage) AdStatusOverlay.Draw(Engine, rewardedVideo.Message, interstitial.Message, banner.Message, message);
    }

    protected override void OnDestroyed()
    {
        banner.Destroy();
        interstitial.Destroy();
        rewardedVideo.Detach();
    }
}
