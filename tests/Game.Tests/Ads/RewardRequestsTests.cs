using DiceTable.Game.Ads;

namespace DiceTable.Game.Tests.Ads;

/// <summary>The one place that decides whether a rewarded-video answer may still pay.</summary>
public class RewardRequestsTests
{
    [Fact]
    public void OnlyTheLatestRequestIsAnsweredAndOnlyOnce()
    {
        var requests = new RewardRequests();
        Assert.False(requests.TryAnswer(RewardRequestId.None));
        Assert.False(requests.TryAnswer(requests.Latest));

        var first = requests.Open(() => { }, null);
        var second = requests.Open(() => { }, null);
        Assert.NotEqual(first, second);
        Assert.False(requests.TryAnswer(first));
        Assert.True(requests.TryAnswer(second));
        Assert.False(requests.TryAnswer(second));
        Assert.False(requests.TryAnswer(RewardRequestId.None));
    }

    [Fact]
    public void ANetworkVideoAnswersTheRequestItWasShownForOnce()
    {
        var requests = new RewardRequests();
        Assert.True(requests.TakeShownOnNetwork().IsNone);
        var id = requests.Open(null, null);
        requests.ShownOnNetwork(id);
        Assert.Equal(id, requests.TakeShownOnNetwork());
        // Closed again (another component's show on the shared object): nothing of ours was on screen.
        Assert.True(requests.TakeShownOnNetwork().IsNone);
    }
}
