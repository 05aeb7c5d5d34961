/*
 * Checks the manager's callback bookkeeping and what remains of it after it is destroyed. The
 * first test adds, removes and invokes callbacks directly; the second destroys the component and
 * then drives the network's shared video without it.
 */
using DiceTable.Game.Ads;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Tests.Ads;

public class ManagerLifetimeTests
{
    [Fact]
    public void CallbackListsKeepOneOfEachAndRunBeforeTheStoredCallback()
    {
        using var g = new AdsGame();
        var m = g.Manager;
        var a = g.Callback("a");
        // Start-up lines are dropped, so the log holds just what the four Add calls write.
        g.Host.LogSink.Clear();

        m.AddSuccessCallback(a);
        m.AddSuccessCallback(a);
        m.AddSuccessCallback(null);
        m.AddSuccessCallback(g.Callback("b"));
        // Each call logs the list's size: the repeated callback and the null leave it at 1, and
        // the second callback makes it 2.
        Assert.Equal(new[] { "1", "1", "1", "2" }, g.Host.LogSink.Texts);

        m.ShowRewardedVideo(g.Callback("sole"), g.Callback("soleFail"));
        m.InvokeSuccessCallback();
        m.RemoveSuccessCallback(a);
        m.InvokeSuccessCallback();
        m.AddFailCallback(a);
        m.InvokeFailCallback();
        m.ClearFailCallback();
        m.ClearSuccessCallback();
        m.InvokeFailCallback();

        // The first invocation gives a, b, sole; with a removed, b, sole. Clearing the fail list
        // leaves the stored callback in place, so soleFail runs alone at the end.
        Assert.Equal(new[] { "a", "b", "sole", "b", "sole", "a", "soleFail", "soleFail" }, g.CallNames);
    }

    [Fact]
    public void ADestroyedManagerTakesItsAdsAlongAndNoLongerHearsTheSharedVideo()
    {
        using var g = new AdsGame(s => s.ads.manager.hasBanner = true);
        g.Host.RunSeconds(1.1);
        var m = g.Manager;
        var strip = g.Host.Engine.Find("adBanner");

        Component.Destroy(m);
        g.Host.Step();
        Assert.False(strip.IsAlive);

        var video = g.Network.RewardedVideo;
        video.LoadAd(new AdRequestBuilder().Build(), "other");
        int loads = g.Network.Loads.Count;
        video.Show();
        g.Close();
        g.Host.RunSeconds(2);

        // A manager still subscribed would answer the close with a new load and leave the Loaded
        // state.
        Assert.Equal(loads, g.Network.Loads.Count);
        Assert.Equal(AdState.Loaded, m.RewardedVideoState);
    }
}
