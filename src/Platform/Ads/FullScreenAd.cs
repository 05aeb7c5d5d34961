namespace DiceTable.Platform.Ads;

public enum FullScreenAdKind { Interstitial, RewardedVideo, ServiceVideo }

/// <summary>The ad on screen: what it is, when it started, whether it ran to its end, and who hears of it.</summary>
internal sealed class FullScreenAd
{
    public FullScreenAdKind kind;
    public object owner;
    public double startTime;
    public bool completed;
    public FullScreenAdView view;
    /// <summary>The video reached its end (the network's rewarded event).</summary>
    public Action onCompleted;
    /// <summary>The player closed it; the argument tells whether it had run to its end.</summary>
    public Action<bool> onClosed;

    public bool IsVideo => kind != FullScreenAdKind.Interstitial;
}
