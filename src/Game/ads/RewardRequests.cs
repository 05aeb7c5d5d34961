namespace DiceTable.Game.Ads;

/// <summary>One <c>ShowRewardedVideo</c> call; <see cref="None"/> stands for no request and is never answered.</summary>
public readonly record struct RewardRequestId(int value)
{
    public static readonly RewardRequestId None = default;
    public bool IsNone => value == 0;
    public RewardRequestId Next() => new(value + 1);
}

/// <summary>
/// The rewarded-video requests and their callbacks. Each <c>ShowRewardedVideo</c> opens a new request and
/// replaces the stored pair; this is the one place that decides whether an answer is stale: a request that is
/// no longer the latest, or that has had its answer, pays nothing.
/// </summary>
public sealed class RewardRequests
{
    RewardRequestId latest;
    RewardRequestId answered;
    RewardRequestId shownOnNetwork;

    /// <summary>The success callback of the latest request; it stays stored after it has been called.</summary>
    public AdCallback Success { get; private set; }
    public AdCallback Fail { get; private set; }
    public RewardRequestId Latest => latest;

    public RewardRequestId Open(AdCallback success, AdCallback fail)
    {
        Success = success;
        Fail = fail;
        latest = latest.Next();
        return latest;
    }

    /// <summary>The network's video now on screen answers <paramref name="id"/>.</summary>
    public void ShownOnNetwork(RewardRequestId id) => shownOnNetwork = id;

    /// <summary>The request the closed network video answers: none when another component showed the shared object.</summary>
    public RewardRequestId TakeShownOnNetwork()
    {
        var id = shownOnNetwork;
        shownOnNetwork = RewardRequestId.None;
        return id;
    }

    /// <summary>True once for a request that is still the latest; false for a stale or repeated answer.</summary>
    public bool TryAnswer(RewardRequestId id)
    {
        if (id.IsNone || id != latest || id == answered) return false;
        answered = id;
        return true;
    }
}
