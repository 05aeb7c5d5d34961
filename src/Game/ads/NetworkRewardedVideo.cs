using System.Collections;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;

namespace DiceTable.Game.Ads;

/// <summary>
/// The ad network's shared rewarded-video object as the manager uses it: loading it, retrying a failed load
/// after a growing pause, and telling how a shown video ended (watched to its reward or not). Retries run on
/// <paramref name="owner"/>; <paramref name="closed"/> hears whether a closed video had rewarded.
/// </summary>
public sealed class NetworkRewardedVideo(Component owner, Action<bool> closed)
{
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 60f;

    AdNetwork network;
    string unitId;
    AdRequest request;
    AdRewardedVideo video;
    bool handlersAttached;
    Routine retryRoutine;

    /// <summary>None covers a load in flight: only None and Loaded ever occur.</summary>
    public AdState State { get; private set; }
    public int TryLoadCount { get; private set; }
    /// <summary>Loads started since the manager's initialisation; shown in the status text.</summary>
    public int LoadsStarted { get; private set; }
    public bool IsRewarded { get; private set; }
    /// <summary>Seconds the next retry will wait after a failure.</summary>
    public float NextRetrySeconds { get; private set; } = FirstRetrySeconds;
    public string Message { get; set; } = "";
    public bool AutoLoad { get; set; }
    public bool Held => video != null;

    /// <summary>Where loads go; set by the manager's initialisation, which starts the count again.</summary>
    public void Use(AdNetwork network, string unitId, AdRequest request)
    {
        this.network = network;
        this.unitId = unitId;
        this.request = request;
        State = AdState.None;
    }

    public void ResetLoadCount() => LoadsStarted = 0;

    public void Request()
    {
        if (TryLoadCount > 1) return;
        video = network.RewardedVideo;
        Load();
        if (handlersAttached) return;
        video.Loaded += OnLoaded;
        video.FailedToLoad += OnFailedToLoad;
        video.Rewarded += OnRewarded;
        video.Closed += OnClosed;
        handlersAttached = true;
    }

    /// <summary>The shared object outlives the manager: a destroyed manager must stop hearing it.</summary>
    public void Detach()
    {
        if (!handlersAttached) return;
        video.Loaded -= OnLoaded;
        video.FailedToLoad -= OnFailedToLoad;
        video.Rewarded -= OnRewarded;
        video.Closed -= OnClosed;
        handlersAttached = false;
    }

    public void Load()
    {
        if (video == null) return;
        // Whatever starts a load now makes a waiting retry pointless.
        CancelRetry();
        LoadsStarted++;
        State = AdState.None;
        Message = "Loading rewarded video With :" + LoadsStarted;
        video.LoadAd(request, unitId);
    }

    /// <summary>False when the network had nothing to show after all.</summary>
    public bool Show() => video.Show();

    void OnLoaded()
    {
        // Loaded through the shared object by someone else while a retry waited: nothing is left to retry.
        CancelRetry();
        TryLoadCount = 0;
        NextRetrySeconds = FirstRetrySeconds;
        Message = "OnRewardedVideoLoaded callback";
        State = AdState.Loaded;
    }

    void OnFailedToLoad(string error)
    {
        TryLoadCount++;
        Message = error;
        State = AdState.None;
        if (AutoLoad) ScheduleRetry();
    }

    /// <summary>Retries without a cap on their number, but 1 s apart at first, doubling to a minute, so a dead network is not hammered.</summary>
    void ScheduleRetry()
    {
        if (retryRoutine != null) return;
        float delay = NextRetrySeconds;
        NextRetrySeconds = Math.Min(delay * 2f, MaxRetrySeconds);
        retryRoutine = owner.StartRoutine(RetryIE(delay));
    }

    void CancelRetry()
    {
        if (retryRoutine == null) return;
        owner.StopRoutine(retryRoutine);
        retryRoutine = null;
    }

    IEnumerator RetryIE(float delay)
    {
        yield return Wait.Seconds(delay);
        retryRoutine = null;
        Load();
    }

    void OnRewarded(AdReward reward)
    {
        Message = "OnRewaredVideoGetReward callback";
        IsRewarded = true;
    }

    void OnClosed()
    {
        Message = "OnRewardedVideoClosed callback";
        closed(IsRewarded);
        IsRewarded = false;
        Load();
    }
}
