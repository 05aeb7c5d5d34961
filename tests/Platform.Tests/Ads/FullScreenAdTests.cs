/*
 * Follows full-screen ads from Show to their end, through clicks on the overlay and the events
 * SimHost records. An ad must be loaded and the screen free before Show succeeds, and showing uses
 * the load up. Closing removes the overlay at once, while the closed event comes in the next
 * frame, so the host has to step before that event is read.
 */
using System.Numerics;
using DiceTable.Platform.Ads;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Tests.Ads;

public class FullScreenAdTests
{
    /// <summary>
    /// Hands back a host whose two-second video is ready to show. The loaded event is cleared so
    /// that tests see just what Show leads to; the caller disposes the host.
    /// </summary>
    static SimHost WithLoadedVideo(out AdRewardedVideo video)
    {
        var h = new SimHost(s => { s.loadSeconds = 0f; s.videoSeconds = 2f; });
        video = h.Listen(h.Network.RewardedVideo, "v");
        video.LoadAd(h.Request, "unit-v");
        h.Host.Step();
        h.Events.Clear();
        return h;
    }

    [Fact]
    public void AVideoWatchedToItsEndRewardsThenWaitsForTheCloseButton()
    {
        using var h = WithLoadedVideo(out var video);
        long shownAt = h.Frame;
        Assert.True(video.Show());
        Assert.False(video.IsLoaded());

        // Two seconds are 120 frames, so the reward is due then; the third second shows that the
        // ad does not close by itself.
        h.Host.RunSeconds(3);
        Assert.Equal(new[] { ("v rewarded", shownAt + 120) }, h.Events);
        Assert.True(h.Sim.IsShowingFullScreenAd);

        var click = h.Host.Click("btnAdClose");
        Assert.Equal(ClickOutcome.Clicked, click.outcome);
        Assert.Null(h.Host.Find("adRewardedVideo"));
        Assert.Single(h.Events);
        h.Host.Step();
        Assert.Equal(new[] { "v rewarded", "v closed" }, h.Names);
    }

    [Fact]
    public void AVideoClosedBeforeItsEndOnlyCloses()
    {
        using var h = WithLoadedVideo(out var video);
        video.Show();
        // 1.9 s is 114 frames, six short of the reward. The three seconds after the close would
        // bring out a reward still pending.
        h.Host.RunSeconds(1.9);

        h.Host.Click("btnAdClose");
        h.Host.RunSeconds(3);

        Assert.Equal(new[] { "v closed" }, h.Names);
    }

    [Fact]
    public void NothingLoadedOrAScreenAlreadyTakenShowsNothing()
    {
        using var h = WithLoadedVideo(out var video);
        var idle = h.Network.CreateInterstitial("unit-i");
        Assert.False(idle.Show());

        idle.LoadAd(h.Request);
        h.Host.Step();
        Assert.True(video.Show());
        // A Show refused because the screen is taken must not use up the interstitial's load.
        Assert.False(idle.Show());
        Assert.True(idle.IsLoaded());
        Assert.Equal(FullScreenAdKind.RewardedVideo, h.Sim.ShownKind);
    }

    [Fact]
    public void AnInterstitialOffersItsCloseButtonOnlyAfterTheCountdown()
    {
        using var h = new SimHost(s => { s.loadSeconds = 0f; s.interstitialCloseAfter = 3f; });
        var ad = h.Listen(h.Network.CreateInterstitial("unit-i"), "i");
        ad.LoadAd(h.Request);
        h.Host.Step();
        ad.Show();
        var status = h.Host.Find("adInterstitial/adCard/Status").GetComponent<Text>();
        Assert.Equal("Close in 3", status.text);

        // The 0.5 s left is rounded up to 1. Until the countdown ends, both the click and the
        // direct close call are refused.
        h.Host.RunSeconds(2.5);
        Assert.Equal("Close in 1", status.text);
        Assert.Equal(ClickOutcome.Blocked, h.Host.Click("btnAdClose").outcome);
        Assert.False(h.Sim.CloseFullScreenAd());

        h.Host.RunSeconds(0.5);
        Assert.Equal(ClickOutcome.Clicked, h.Host.Click("btnAdClose").outcome);
        h.Host.Step();
        Assert.Equal(new[] { "i loaded", "i closed" }, h.Names);
        Assert.False(ad.Show());
    }

    [Fact]
    public void TheOverlayTakesEveryTapAwayFromTheSceneBelow()
    {
        using var h = WithLoadedVideo(out var video);
        var below = h.Host.Engine.CreateObject("Below");
        // The button covers the whole screen, so either click would press it if the overlay let it
        // through; the last click proves that it works once the ad is gone.
        below.transform.sizeDelta = new Vector2(1280, 720);
        below.AddComponent<Image>();
        int pressed = 0;
        below.AddComponent<Button>().onClick.AddListener(() => pressed++);

        video.Show();
        var corner = h.Host.ClickAt(5, 5);
        var centre = h.Host.ClickAt(640, 360);

        Assert.Equal((ClickOutcome.Blocked, ClickOutcome.Blocked), (corner.outcome, centre.outcome));
        Assert.Equal(0, pressed);
        h.Host.Click("btnAdClose");
        h.Host.Step();
        h.Host.ClickAt(640, 360);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void DestroyingAnInterstitialOnScreenRemovesItWithoutAClosedEvent()
    {
        using var h = new SimHost(s => s.loadSeconds = 0f);
        var ad = h.Listen(h.Network.CreateInterstitial("unit-i"), "i");
        ad.LoadAd(h.Request);
        h.Host.Step();
        ad.Show();

        // A closed event would arrive in the next frame, so two frames run before its absence is
        // checked.
        ad.Destroy();
        h.Host.RunFrames(2);

        Assert.False(h.Sim.IsShowingFullScreenAd);
        Assert.Null(h.Host.Find("adInterstitial"));
        Assert.Equal(new[] { "i loaded" }, h.Names);
    }
}
