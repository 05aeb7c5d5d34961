/*
 * Covers a rewarded-video request from show to answer, and the loading and retrying behind it. A
 * request plays the network's video when one is loaded and goes to the video service otherwise;
 * either way its success or fail callback may run only once. AdsGame's callbacks log their name
 * and frame, so tests check when an answer came as well as which. Two loads are made at start-up,
 * so a later request or reload is the third in the status text. Retry waits are measured from the
 * start times in the network's load record.
 */
using DiceTable.Game.Ads;
using DiceTable.Platform.Ads;

namespace DiceTable.Game.Tests.Ads;

public class RewardedVideoTests
{
    [Fact]
    public void TheFirstFrameStartsASecondLoadAndTheStatusCountsIt()
    {
        using var g = new AdsGame();
        // The state reads None although two loads are running, unlike the interstitial's Loading,
        // so None does not mean that nothing was requested.
        Assert.Equal(AdState.None, g.Manager.RewardedVideoState);
        Assert.Equal("Loading rewarded video With :2", g.Manager.RewardedVideoMessage);
        Assert.Equal(2, g.LoadsOf(AdFormat.RewardedVideo).Count());

        g.RunUntilVideoLoaded();
        Assert.Equal("OnRewardedVideoLoaded callback", g.Manager.RewardedVideoMessage);
    }

    [Fact]
    public void ANetworkVideoWatchedToItsRewardPaysAtTheEndOfTheCloseFrameAndLoadsTheNext()
    {
        using var g = new AdsGame();
        g.RunUntilVideoLoaded();

        g.Manager.ShowRewardedVideo(g.Callback("success"), g.Callback("fail"));
        // Watching to the end only raises the reward flag; the callback waits for the close.
        g.WatchToTheEnd();
        Assert.True(g.Manager.IsRewarded);
        Assert.Equal("OnRewaredVideoGetReward callback", g.Manager.RewardedVideoMessage);
        Assert.Empty(g.Calls);

        g.Close();
        Assert.Empty(g.Calls);
        // Clicking close pays nothing yet. The frame number is taken before the Step so the check
        // can demand payment in the very next frame.
        long closedFrame = g.Frame + 1;
        g.Host.Step();

        Assert.Equal(new[] { ("success", closedFrame) }, g.Calls);
        Assert.False(g.Manager.IsRewarded);
        Assert.Equal("Loading rewarded video With :3", g.Manager.RewardedVideoMessage);
        Assert.Equal(AdState.None, g.Manager.RewardedVideoState);
        // Long enough for the next load to finish, which must not cause a second payment.
        g.Host.RunSeconds(5);
        Assert.Single(g.Calls);
    }

    /// <summary>
    /// A null fail callback must be tolerated, and success must not run in its place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANetworkVideoClosedBeforeItsRewardTakesTheFailurePath(bool withFailCallback)
    {
        using var g = new AdsGame();
        g.RunUntilVideoLoaded();

        g.Manager.ShowRewardedVideo(g.Callback("success"), withFailCallback ? g.Callback("fail") : null);
        g.Host.RunSeconds(1);
        g.Close();
        g.Host.RunFrames(3);

        Assert.Equal(withFailCallback ? new[] { "fail" } : Array.Empty<string>(), g.CallNames);
        Assert.Equal("Loading rewarded video With :3", g.Manager.RewardedVideoMessage);
    }

    public enum ServiceOutcome { Watched, ClosedEarly, FailsToShow }

    [Theory]
    [InlineData(ServiceOutcome.Watched, "success", "Video completed - Offer a reward to the player")]
    [InlineData(ServiceOutcome.ClosedEarly, "fail", "Video was skipped - Do NOT reward the player")]
    [InlineData(ServiceOutcome.FailsToShow, "fail", "Video failed to show")]
    public void WithNothingLoadedTheVideoServiceShowsThePlacementAndANetworkLoadStarts(ServiceOutcome outcome, string called, string status)
    {
        // A rate of 1 makes the service fail to show; 0 rules that out for the other two outcomes.
        using var g = new AdsGame(s => s.ads.videoServiceFailRate = outcome == ServiceOutcome.FailsToShow ? 1f : 0f);
        Assert.Equal(AdState.None, g.Manager.RewardedVideoState);
        int loadsBefore = g.LoadsOf(AdFormat.RewardedVideo).Count();

        g.Manager.ShowRewardedVideo(g.Callback("success"), g.Callback("fail"));

        Assert.Equal(new[] { "rewardedVideo" }, g.Service.ShownPlacements);
        // The service covers this request while a network load starts for a later one, taking the
        // count from two to three.
        Assert.Equal(loadsBefore + 1, g.LoadsOf(AdFormat.RewardedVideo).Count());
        Assert.Equal("Loading rewarded video With :3", g.Manager.RewardedVideoMessage);
        // A watched video is played out and closed, a skipped one only closed. A failed show puts
        // nothing on screen, so there is no close button to click.
        if (outcome == ServiceOutcome.Watched) g.WatchToTheEnd();
        if (outcome != ServiceOutcome.FailsToShow) g.Close();
        g.Host.RunFrames(3);

        Assert.Equal(new[] { called }, g.CallNames);
        // The service's result comes last, so its text replaces the loading message.
        Assert.Equal(status, g.Manager.RewardedVideoMessage);
        Assert.Equal(("1234567", false), (g.Service.GameId, g.Service.TestMode));
    }

    [Fact]
    public void WithRewardedVideoOffARequestShowsNothingAndKeepsTheStoredCallbacks()
    {
        using var g = new AdsGame();
        var first = g.Callback("first");
        // This request goes to the service and is closed early. With no fail callback nothing
        // runs, but the success callback stays stored.
        g.Manager.ShowRewardedVideo(first, null);
        g.Close();
        g.Host.Step();
        g.Manager.hasRewardedVideo = false;

        g.Manager.ShowRewardedVideo(g.Callback("second"), g.Callback("fail"));
        g.Host.RunSeconds(8);

        // With the switch off, the request is turned away before its callbacks are stored, so the
        // earlier pair is still there: first, and null for failure.
        Assert.Same(first, g.Manager.SoleSuccessCallback);
        Assert.Null(g.Manager.SoleFailCallback);
        Assert.Single(g.Service.ShownPlacements);
        Assert.False(g.Sim.IsShowingFullScreenAd);
        Assert.Empty(g.Calls);
    }

    [Fact]
    public void AnAnsweredCallbackStaysStoredButNeverRunsAgainAndTheNextRequestReplacesIt()
    {
        using var g = new AdsGame();
        var first = g.Callback("first");
        g.Manager.ShowRewardedVideo(first, null);
        g.WatchToTheEnd();
        g.Close();
        g.Host.Step();
        Assert.Equal(new[] { "first" }, g.CallNames);
        // The field is not cleared after the answer, so what prevents a second run is the request
        // having been answered, not a missing callback.
        Assert.Same(first, g.Manager.SoleSuccessCallback);

        // The service reports once more, as a faulty service might: the request has had its answer.
        g.Manager.HandleShowResult(VideoAdResult.Finished);
        g.Host.Step();
        Assert.Equal(new[] { "first" }, g.CallNames);

        // The first request went through the service; waiting for a load sends the second through
        // the network, so both routes are covered.
        g.RunUntilVideoLoaded();
        g.Manager.ShowRewardedVideo(g.Callback("second"), null);
        Assert.NotSame(first, g.Manager.SoleSuccessCallback);
        g.WatchToTheEnd();
        g.Close();
        g.Host.Step();

        Assert.Equal(new[] { "first", "second" }, g.CallNames);
    }

    [Fact]
    public void LoadFailuresWithAutoLoadOnRetryAfterADoublingBackOffThatASuccessResets()
    {
        // With no load time and no fill, each load fails a frame after it starts, which leaves the
        // waits as nearly all of the elapsed time.
        using var g = new AdsGame(s => { s.ads.loadSeconds = 0f; s.ads.fillRate = 0f; });
        double LastLoad() => g.LoadsOf(AdFormat.RewardedVideo).Last().time;
        var gaps = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            int n = g.LoadsOf(AdFormat.RewardedVideo).Count();
            double before = LastLoad();
            // The limit of 120 s has to exceed the longest wait, which is 60 s.
            Assert.True(g.Host.RunUntil(() => g.LoadsOf(AdFormat.RewardedVideo).Count() > n, 120));
            // Each load fails one frame after it starts; the rest is the wait.
            gaps.Add(Math.Round(LastLoad() - before - 1 / 60.0, 3));
        }
        // The wait doubles from 1 to 32; the next doubling would give 64 and is held at 60.
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 32, 60, 60, 60 }, gaps);
        Assert.True(g.Manager.TryLoadVideoCount >= 9);

        g.Sim.settings.fillRate = 1f;
        g.RunUntilVideoLoaded();
        // One successful load clears the failure count and takes the next wait from 60 back to the
        // first value.
        Assert.Equal((0, NetworkRewardedVideo.FirstRetrySeconds), (g.Manager.TryLoadVideoCount, g.Manager.NextRetrySeconds));

        g.Sim.settings.fillRate = 0f;
        // Showing and closing uses up the loaded video, and the reload that follows fails. The
        // retry must then come after 1 s, which shows the reset takes effect and is not just
        // reported. Both callbacks may be null.
        g.Manager.ShowRewardedVideo(null, null);
        g.Close();
        g.Host.RunFrames(2);
        double failedLoad = LastLoad();
        Assert.True(g.Host.RunUntil(() => LastLoad() > failedLoad, 5));
        Assert.Equal(1.0, Math.Round(LastLoad() - failedLoad - 1 / 60.0, 3));
    }

    [Fact]
    public void OneRequestPaysItsGrantOnceEvenWhenTheVideoServiceAnswersItTwice()
    {
        using var g = new AdsGame();
        int before = g.Game.Balance;
        // One forced result is queued for each of the two shows below, so both finish without
        // anything to close.
        g.Service.ForceNextResult(VideoAdResult.Finished);
        g.Service.ForceNextResult(VideoAdResult.Finished);
        // Nothing is loaded yet, so the service takes the request. The callback both logs and
        // grants, so a double payment would show in the names, the balance and the ledger.
        g.Manager.ShowRewardedVideo(() => { g.Calls.Add(("grant", g.Frame)); g.Game.Wallet.Grant(20000); }, g.Callback("fail"));
        // The public show operation again (a second tap, a second binding): the same request gets a second answer.
        g.Manager.ShowRewardVideoAd();
        g.Host.RunFrames(5);

        Assert.Equal(new[] { "rewardedVideo", "rewardedVideo" }, g.Service.ShownPlacements);
        Assert.Equal(new[] { "grant" }, g.CallNames);
        Assert.Equal(before + 20000, g.Game.Balance);
        // A second payment would have made this 40000.
        Assert.Equal(20000, g.Game.Wallet.Ledger.grants);
    }

    public enum OtherLoad { ARequestStartsOne, SomeoneElseLoadsTheSharedVideo }

    [Theory]
    [InlineData(OtherLoad.ARequestStartsOne)]
    [InlineData(OtherLoad.SomeoneElseLoadsTheSharedVideo)]
    public void AWaitingRetryIsCancelledWhenAnotherLoadStartsOrSucceeds(OtherLoad other)
    {
        using var g = new AdsGame(s => { s.ads.loadSeconds = 0.5f; s.ads.fillRate = 0f; });
        // The first loads fail at 0.5 s; the retry waits its first second.
        g.Host.RunSeconds(0.6);
        Assert.Equal(AdState.None, g.Manager.RewardedVideoState);
        // This is the wait after the pending one: the retry now waiting uses the first value, and
        // the next is already doubled.
        Assert.Equal(NetworkRewardedVideo.FirstRetrySeconds * 2, g.Manager.NextRetrySeconds);
        double otherStart = g.Host.Time;
        if (other == OtherLoad.ARequestStartsOne)
        {
            // A forced skip ends the service's part at once, leaving only the load that the
            // request starts.
            g.Service.ForceNextResult(VideoAdResult.Skipped);
            g.Manager.ShowRewardedVideo(null, null);
        }
        else
        {
            g.Sim.settings.fillRate = 1f;
            // This load goes straight to the shared object, so the manager learns of it only
            // through the object's events.
            g.Network.RewardedVideo.LoadAd(new AdRequestBuilder().Build(), "someone-else");
        }
        var statesAfterLoaded = new List<AdState>();
        // 240 frames are 4 s. That covers the old retry, due about 0.9 s from here (0.5 + 1 -
        // 0.6), and the new one at 2.5 s; the one after that would wait 4 s from its failure at 3
        // s and falls outside.
        for (int i = 0; i < 60 * 4; i++)
        {
            g.Host.Step();
            // The other load takes 0.5 s; the extra 0.02 s allows for the frame in which its
            // result arrives.
            if (g.Host.Time > otherStart + 0.52) statesAfterLoaded.Add(g.Manager.RewardedVideoState);
        }
        // Times are taken relative to the other load, and the start-up loads before it are left
        // out.
        var loadsAfter = g.LoadsOf(AdFormat.RewardedVideo).Where(l => l.time >= otherStart)
            .Select(l => Math.Round(l.time - otherStart, 3));

        if (other == OtherLoad.ARequestStartsOne)
        {
            // The request's own load fails 0.5 s later; the next retry comes the doubled 2 s after that, none earlier.
            Assert.Equal(new[] { 0.0, 2.5 }, loadsAfter);
        }
        else
        {
            // Its own load only: the retry that waited would have thrown the loaded video away.
            Assert.Equal(new[] { 0.0 }, loadsAfter);
            Assert.All(statesAfterLoaded, s => Assert.Equal(AdState.Loaded, s));
        }
    }
}
