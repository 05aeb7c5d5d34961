using System.Collections;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Time;

namespace DiceTable.Game.Ads;

public partial class AdManager
{
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 60f;

    AdRewardedVideo rewardedVideo;
    bool rewardedHandlersAttached;
    bool isRewarded;
    int tryLoadVideoCount;
    string rewardedVideoMessage = "";
    float nextRetrySeconds = FirstRetrySeconds;
    Routine retryRoutine;

    /// <summary>
    /// Shows a rewarded video: the network's when one is loaded, otherwise the video-ad service's (and a network
    /// load starts). The success callback runs at the end of the frame the video was watched through, the failure
    /// callback when it was not; at most one of them, once, for this request.
    /// </summary>
    public void ShowRewardedVideo(AdCallback soleSuccessCallback, AdCallback soleFailCallback)
    {
        if (!hasRewardedVideo) return;
        this.soleSuccessCallback = soleSuccessCallback;
        this.soleFailCallback = soleFailCallback;
        int requestId = ++latestRequest;
        if (RewardedVideoState == AdState.None)
        {
            ShowRewardVideoAd();
            LoadRewardedVideo();
        }
        else if (rewardedVideo.Show()) networkVideoRequest = requestId;
    }

    /// <summary>Shows the placement through the video-ad service; its result answers the latest request.</summary>
    public void ShowRewardVideoAd()
    {
        int requestId = latestRequest;
        videoService.Show(placementId, result =>
        {
            answeringRequest = requestId;
            try { HandleShowResult(result); }
            finally { answeringRequest = 0; }
        });
    }

    /// <summary>The video-ad service's report. Outside a show of this manager's it only writes the status text.</summary>
    public void HandleShowResult(VideoAdResult result)
    {
        int requestId = answeringRequest;
        answeringRequest = 0;
        switch (result)
        {
            case VideoAdResult.Finished:
                rewardedVideoMessage = "Video completed - Offer a reward to the player";
                StartRoutine(InvokeSoleSuccessIE(requestId));
                break;
            case VideoAdResult.Skipped:
                rewardedVideoMessage = "Video was skipped - Do NOT reward the player";
                StartRoutine(InvokeSoleFailIE(requestId));
                break;
            default:
                rewardedVideoMessage = "Video failed to show";
                StartRoutine(InvokeSoleFailIE(requestId));
                break;
        }
    }

    void RequestRewardedVideo()
    {
        if (tryLoadVideoCount > 1) return;
        rewardedVideo = network.RewardedVideo;
        LoadRewardedVideo();
        if (rewardedHandlersAttached) return;
        rewardedVideo.Loaded += OnRewardedVideoLoaded;
        rewardedVideo.FailedToLoad += OnRewardedVideoFailedToLoad;
        rewardedVideo.Rewarded += OnRewaredVideoGetReward;
        rewardedVideo.Closed += OnRewardedVideoClosed;
        rewardedHandlersAttached = true;
    }

    /// <summary>The shared object outlives the manager: a destroyed manager must stop hearing it.</summary>
    void DetachRewardedVideo()
    {
        if (!rewardedHandlersAttached) return;
        rewardedVideo.Loaded -= OnRewardedVideoLoaded;
        rewardedVideo.FailedToLoad -= OnRewardedVideoFailedToLoad;
        rewardedVideo.Rewarded -= OnRewaredVideoGetReward;
        rewardedVideo.Closed -= OnRewardedVideoClosed;
        rewardedHandlersAttached = false;
    }

    /// <summary>The state reads None while a load is in flight: only None and Loaded ever occur.</summary>
    void LoadRewardedVideo()
    {
        if (rewardedVideo == null) return;
        // Whatever starts a load now makes a waiting retry pointless.
        CancelRetry();
        tryLoadRequestVideoCount++;
        RewardedVideoState = AdState.None;
        rewardedVideoMessage = "Loading rewarded video With :" + tryLoadRequestVideoCount;
        rewardedVideo.LoadAd(request, tovixID.rewardedVideo);
    }

    void OnRewardedVideoLoaded()
    {
        // Loaded through the shared object by someone else while a retry waited: nothing is left to retry.
        CancelRetry();
        tryLoadVideoCount = 0;
        nextRetrySeconds = FirstRetrySeconds;
        rewardedVideoMessage = "OnRewardedVideoLoaded callback";
        RewardedVideoState = AdState.Loaded;
    }

    void OnRewardedVideoFailedToLoad(string error)
    {
        tryLoadVideoCount++;
        rewardedVideoMessage = error;
        RewardedVideoState = AdState.None;
        if (autoLoadRewardedVideo) ScheduleRewardedVideoRetry();
    }

    /// <summary>Retries without a cap on their number, but 1 s apart at first, doubling to a minute, so a dead network is not hammered.</summary>
    void ScheduleRewardedVideoRetry()
    {
        if (retryRoutine != null) return;
        float delay = nextRetrySeconds;
        nextRetrySeconds = Math.Min(delay * 2f, MaxRetrySeconds);
        retryRoutine = StartRoutine(RetryRewardedVideoIE(delay));
    }

    void CancelRetry()
    {
        if (retryRoutine == null) return;
        StopRoutine(retryRoutine);
        retryRoutine = null;
    }

    IEnumerator RetryRewardedVideoIE(float delay)
    {
        yield return Wait.Seconds(delay);
        retryRoutine = null;
        LoadRewardedVideo();
    }

    void OnRewaredVideoGetReward(AdReward reward)
    {
        rewardedVideoMessage = "OnRewaredVideoGetReward callback";
        isRewarded = true;
    }

    void OnRewardedVideoClosed()
    {
        rewardedVideoMessage = "OnRewardedVideoClosed callback";
        // A video that another component showed on the shared object answers none of this manager's requests.
        int requestId = networkVideoRequest;
        networkVideoRequest = 0;
        if (requestId != 0) StartRoutine(isRewarded ? InvokeSoleSuccessIE(requestId) : InvokeSoleFailIE(requestId));
        isRewarded = false;
        LoadRewardedVideo();
    }
}
