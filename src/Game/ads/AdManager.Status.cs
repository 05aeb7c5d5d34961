namespace DiceTable.Game.Ads;

/// <summary>Read-only views of the manager's progress, for checks and tools; nothing in the game reads them.</summary>
public partial class AdManager
{
    public string StatusMessage => message;
    public string BannerMessage => bannerMessage;
    public string InterstitialMessage => interstitialMessage;
    public string RewardedVideoMessage => rewardedVideoMessage;
    public int TryLoadBannerCount => tryLoadBannerCount;
    public int TryLoadInterstitialCount => tryLoadInterstitialCount;
    public int TryLoadVideoCount => tryLoadVideoCount;
    public int TryLoadRequestVideoCount => tryLoadRequestVideoCount;
    public bool IsRewarded => isRewarded;
    /// <summary>Seconds the next rewarded-video retry will wait after a failure.</summary>
    public float NextRetrySeconds => nextRetrySeconds;
    public AdCallback SoleSuccessCallback => soleSuccessCallback;
    public AdCallback SoleFailCallback => soleFailCallback;
}
