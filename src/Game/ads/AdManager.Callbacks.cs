using System.Collections;
using DiceTable.Platform.Time;

namespace DiceTable.Game.Ads;

public partial class AdManager
{
    List<AdCallback> successCallbacks;
    List<AdCallback> failCallbacks;
    AdCallback soleSuccessCallback;
    AdCallback soleFailCallback;

    /// <summary>Numbers the ShowRewardedVideo requests (0 is none), so that each is answered at most once.</summary>
    int latestRequest;
    int answeredRequest;
    int networkVideoRequest;
    int answeringRequest;

    public void AddSuccessCallback(AdCallback callback)
    {
        successCallbacks ??= new List<AdCallback>();
        if (callback != null && !successCallbacks.Contains(callback)) successCallbacks.Add(callback);
        Log.Info(successCallbacks.Count.ToString());
    }

    public void RemoveSuccessCallback(AdCallback callback) => successCallbacks?.Remove(callback);
    public void ClearSuccessCallback() => successCallbacks?.Clear();

    public void InvokeSuccessCallback()
    {
        Invoke(successCallbacks);
        soleSuccessCallback?.Invoke();
    }

    public void AddFailCallback(AdCallback callback)
    {
        failCallbacks ??= new List<AdCallback>();
        if (callback != null && !failCallbacks.Contains(callback)) failCallbacks.Add(callback);
    }

    public void RemoveFailCallback(AdCallback callback) => failCallbacks?.Remove(callback);
    public void ClearFailCallback() => failCallbacks?.Clear();

    public void InvokeFailCallback()
    {
        Invoke(failCallbacks);
        soleFailCallback?.Invoke();
    }

    static void Invoke(List<AdCallback> list)
    {
        if (list == null) return;
        // The count is read again before each call: a callback may change the list.
        for (int i = 0; i < list.Count; i++) list[i]?.Invoke();
    }

    IEnumerator InvokeSoleSuccessIE(int requestId)
    {
        yield return Wait.EndOfFrame;
        if (!TakeAnswer(requestId)) yield break;
        Stats.StatsRecord.Find(Engine)?.RecordVideoWatched();
        soleSuccessCallback?.Invoke();
    }

    IEnumerator InvokeSoleFailIE(int requestId)
    {
        yield return Wait.EndOfFrame;
        if (TakeAnswer(requestId)) soleFailCallback?.Invoke();
    }

    /// <summary>
    /// True once for a request that is still the latest: a later request has replaced the stored callbacks,
    /// and an answered one must not pay again.
    /// </summary>
    bool TakeAnswer(int requestId)
    {
        if (requestId == 0 || requestId != latestRequest || requestId == answeredRequest) return false;
        answeredRequest = requestId;
        return true;
    }
}
