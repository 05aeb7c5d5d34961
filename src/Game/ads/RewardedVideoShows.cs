using System.Collections;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;

namespace DiceTable.Game.Ads;

/// <summary>
/// Showing a rewarded video for a request and answering it: the network's video when one is loaded, otherwise
/// the video-ad service's (and a network load starts). The request's success or failure callback runs once, at
/// the end of the frame the video ended in, never inside an ad event. Answers run on <paramref name="owner"/>.
/// </summary>
public sealed class RewardedVideoShows(Component owner, NetworkRewardedVideo networkVideo)
{
    readonly RewardRequests requests = new();
    VideoAdService service;

    public AdCallback Success => requests.Success;
    public AdCallback Fail => requests.Fail;

    public void Use(VideoAdService service) => this.service = service;

    public void Show(AdCallback success, AdCallback fail, string placementId)
    {
        var id = requests.Open(success, fail);
        if (networkVideo.State == AdState.None)
        {
            ShowThroughService(placementId);
            networkVideo.Load();
        }
        else if (networkVideo.Show()) requests.ShownOnNetwork(id);
    }

    /// <summary>Shows the placement through the video-ad service; its result answers the latest request.</summary>
    public void ShowThroughService(string placementId)
    {
        var id = requests.Latest;
        service.Show(placementId, result => Answer(id, result));
    }

    /// <summary>The video-ad service's report for request <paramref name="id"/>; for none it only writes the status text.</summary>
    public void Answer(RewardRequestId id, VideoAdResult result)
    {
        switch (result)
        {
            case VideoAdResult.Finished:
                networkVideo.Message = "Video completed - Offer a reward to the player";
                owner.StartRoutine(InvokeSoleSuccessIE(id));
                break;
            case VideoAdResult.Skipped:
                networkVideo.Message = "Video was skipped - Do NOT reward the player";
                owner.StartRoutine(InvokeSoleFailIE(id));
                break;
            default:
                networkVideo.Message = "Video failed to show";
                owner.StartRoutine(InvokeSoleFailIE(id));
                break;
        }
    }

    public void NetworkVideoClosed(bool rewarded)
    {
        // A video that another component showed on the shared object answers none of this manager's requests.
        var id = requests.TakeShownOnNetwork();
        if (!id.IsNone) owner.StartRoutine(rewarded ? InvokeSoleSuccessIE(id) : InvokeSoleFailIE(id));
    }

    IEnumerator InvokeSoleSuccessIE(RewardRequestId id)
    {
        yield return Wait.EndOfFrame;
        if (!requests.TryAnswer(id)) yield break;
        Stats.StatsRecord.Find(owner.gameObject.Engine)?.RecordVideoWatched();
        requests.Success?.Invoke();
    }

    IEnumerator InvokeSoleFailIE(RewardRequestId id)
    {
        yield return Wait.EndOfFrame;
        if (requests.TryAnswer(id)) requests.Fail?.Invoke();
    }
}
