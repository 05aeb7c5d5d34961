/*
 * Checks how the ad manager treats its banner, where it takes unit identifiers from, and what
 * becomes of a second manager. Each test starts an AdsGame with changed ad settings, lets
 * simulated time pass so loads can end, then compares the manager's fields with the scene object
 * named adBanner. The simulated network's load record is read as well, because the manager's state
 * alone cannot tell a banner that was not asked for from one that failed.
 */
using DiceTable.Game.Ads;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Tests.Ads;

public class BannerAndSetupTests
{
    [Fact]
    public void TheBannerIsASmartStripAtTheSetPositionAndCanHideItselfOnLoad()
    {
        using var g = new AdsGame(s => { s.ads.manager.hasBanner = true; s.ads.manager.bannerPosition = 1; s.ads.manager.hideBannerWhenLoaded = true; });
        var load = Assert.Single(g.LoadsOf(AdFormat.Banner));
        Assert.Equal("sim-banner-0001", load.unitId);

        // A load takes one second by default, so the strip exists from here on. It is found
        // inactive, not missing, because hideBannerWhenLoaded is set.
        g.Host.RunSeconds(1);
        var strip = g.Host.Engine.Find("adBanner");
        Assert.NotNull(strip);
        Assert.False(strip.activeSelf);
        Assert.Equal("OnBannerLoaded callback", g.Manager.BannerMessage);

        g.Manager.ShowBanner();
        Assert.True(strip.activeSelf);
        // The strip covers x 0 to 1280 and y 670 to 720, the full width at a height of 50.
        Assert.Equal(new DiceTable.Platform.UI.GuiRect(0, 670, 1280, 50), DiceTable.Platform.UI.UiSystem.ScreenRect(strip.transform));
    }

    public enum BannerCall { Show, Hide }

    /// <summary>
    /// Each row pairs the switch at the moment of the call with the strip's earlier state. The last
    /// row is the telling one: a loaded but hidden strip stays hidden when Show is called with the
    /// switch off.
    /// </summary>
    [Theory]
    [InlineData(true, false, BannerCall.Hide, false)]
    [InlineData(true, true, BannerCall.Show, true)]
    [InlineData(false, false, BannerCall.Hide, false)]
    [InlineData(false, true, BannerCall.Show, false)]
    public void ShowNeedsTheSwitchHideDoesNot(bool hasBannerAtTheCall, bool hiddenBefore, BannerCall call, bool onScreen)
    {
        using var g = new AdsGame(s => s.ads.manager.hasBanner = true);
        g.Host.RunSeconds(1);
        var strip = g.Host.Engine.Find("adBanner");
        Assert.True(strip.activeSelf);
        if (hiddenBefore) g.Manager.HideBanner();
        // The switch is on while the banner loads and changes only now, so the result depends on
        // the check made at the call and not on whether a strip exists.
        g.Manager.hasBanner = hasBannerAtTheCall;

        if (call == BannerCall.Show) g.Manager.ShowBanner();
        else g.Manager.HideBanner();

        Assert.Equal(onScreen, strip.activeSelf);
    }

    [Fact]
    public void WithoutABannerShowAndHideDoNothingAndAFailedBannerIsNotAskedForAgain()
    {
        // The manager is reached through a static instance, so this block disposes the first game
        // before the second one starts.
        using (var off = new AdsGame())
        {
            off.Manager.HideBanner();
            off.Manager.ShowBanner();
            Assert.Empty(off.LoadsOf(AdFormat.Banner));
        }
        using var g = new AdsGame(s => { s.ads.manager.hasBanner = true; s.ads.fillRate = 0f; });
        g.Host.RunSeconds(5);
        // Five seconds is several load times, so a repeated request would have raised the count
        // above 1.
        Assert.Equal((1, "No fill"), (g.Manager.TryLoadBannerCount, g.Manager.BannerMessage));
        Assert.Single(g.LoadsOf(AdFormat.Banner));
        Assert.Null(g.Host.Engine.Find("adBanner"));
    }

    [Fact]
    public void TestModeTakesEveryUnitIdentifierFromTheSamples()
    {
        using var g = new AdsGame(s => { s.ads.manager.testMode = true; s.ads.manager.hasBanner = true; });
        // Single throws when a format was requested under two different identifiers, so this line
        // is a check too. Distinct has to come first, since rewarded video is loaded twice at the
        // start.
        var ids = g.Network.Loads.GroupBy(l => l.format).ToDictionary(x => x.Key, x => x.Select(l => l.unitId).Distinct().Single());
        var sample = AdTest.Android;
        Assert.Equal(sample.banner, ids[AdFormat.Banner]);
        Assert.Equal(sample.interstitial, ids[AdFormat.Interstitial]);
        Assert.Equal(sample.rewardedVideo, ids[AdFormat.RewardedVideo]);
        Assert.All(g.Network.Loads, l => Assert.Empty(l.request.TestDevices));
    }

    [Fact]
    public void ASecondManagerInALaterSceneRemovesItselfAndTheFirstKeepsItsState()
    {
        using var g = new AdsGame();
        GameObject second = null;
        g.Host.Engine.Scenes.Register("WithManager", e =>
        {
            second = e.CreateObject("SceneAds");
            second.AddComponent<AdManager>();
        });
        g.RunUntilVideoLoaded();
        var first = g.Manager;
        var callback = g.Callback("success");
        g.Manager.ShowRewardedVideo(callback, null);
        // Counted while the video is on screen and its request is still open, so any load or
        // callback change caused by the second manager would show up below.
        int loads = g.Network.Loads.Count;

        g.Host.LoadScene("WithManager");
        // The second manager's object is already gone when LoadScene returns, before another frame
        // runs.
        Assert.False(second.IsAlive);
        g.Host.Step();

        Assert.Same(first, AdManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Equal(loads, g.Network.Loads.Count);
        Assert.Same(callback, first.SoleSuccessCallback);
        Assert.Equal((AdState.Loaded, AdState.Loaded), (first.RewardedVideoState, first.InterstitialAdState));
        // The request opened before the scene change must still be answered after it, and just
        // once.
        g.WatchToTheEnd();
        g.Close();
        g.Host.Step();
        Assert.Equal(new[] { "success" }, g.CallNames);
    }
}
