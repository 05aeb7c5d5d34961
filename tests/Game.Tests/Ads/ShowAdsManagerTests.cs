/*
 * Runs the simple loader beside the ad manager. The loader has its own interstitial and banner but
 * uses the same rewarded-video object of the network as the manager, so a load or show by one
 * changes what the other sees. WithLoader returns once the loader's first frame has made its
 * loads, and each caller puts the returned game in a using variable so that it is disposed.
 * Payments are checked against the game's balance, and requests against the network's load record.
 */
using DiceTable.Game.Ads;
using DiceTable.Platform.Ads;

namespace DiceTable.Game.Tests.Ads;

public class ShowAdsManagerTests
{
    /// <summary>The game with the simple loader added to the scene and its first frame run.</summary>
    static (AdsGame, ShowAdsManager) WithLoader(Action<DiceTable.Game.Settings.GameSettings> configure = null)
    {
        var g = new AdsGame(configure);
        var loader = ShowAdsManager.AddToScene(g.Host.Engine);
        // The loader is added before this scene change and used after it, so it has to outlive the
        // scene.
        g.Host.LoadScene(GameSetup.MenuScene);
        g.Host.Step();
        return (g, loader);
    }

    [Fact]
    public void ItLoadsThreeAdsAtItsFirstFrameWithTestDevicesOnlyOnInterstitialAndBanner()
    {
        var (g, loader) = WithLoader(s => { s.ads.manager.hasBanner = true; s.ads.manager.bannerPosition = 0; });
        using var _ = g;
        var lines = g.Host.LogSink.Texts.ToList();
        Assert.True(lines.IndexOf("load quan cao") < lines.IndexOf("load xong quan cao"));

        // The manager's loads are in the same record, so the loader's are picked out by unit
        // identifier. The order kept here is the order of the requests.
        var own = g.Network.Loads.Where(l => l.unitId == loader.idTovixInterstitial || l.unitId == loader.idTovixBanner || l.unitId == loader.rewardedVideo).ToList();
        Assert.Equal(new[] { AdFormat.Interstitial, AdFormat.Banner, AdFormat.RewardedVideo }, own.Select(l => l.format));
        Assert.Equal(new[] { AdRequest.SimulatorTestDevice, loader.testDeviceId }, own[0].request.TestDevices);
        Assert.Equal(new[] { AdRequest.SimulatorTestDevice, loader.testDeviceId }, own[1].request.TestDevices);
        Assert.Empty(own[2].request.TestDevices);

        g.Host.RunSeconds(1.1);
        // Both strips have the same name and a search by name returns one object, so the
        // simulator's children are listed instead.
        var strips = g.Host.Engine.Sim().transform.children.Where(c => c.gameObject.name == "adBanner").ToList();
        Assert.Equal(2, strips.Count);
        // The loader's strip is 320 wide and centred: 480 + 320 + 480 = 1280.
        Assert.Contains(strips, t => DiceTable.Platform.UI.UiSystem.ScreenRect(t) == new DiceTable.Platform.UI.GuiRect(480, 670, 320, 50));
    }

    [Fact]
    public void ARewardedVideoPaysTenThousandAsItStartsEvenIfClosedAtOnce()
    {
        var (g, loader) = WithLoader();
        using var _ = g;
        // Waiting on the manager is enough, since its state follows the same video object that the
        // loader shows.
        g.RunUntilVideoLoaded();
        int before = g.Game.Balance;
        g.Host.LogSink.Clear();

        loader.ShowRewarBaseAd();

        Assert.Equal(new[] { "show rewarbase ad", "show rewarbase ad load" }, g.Host.LogSink.Texts.Take(2));
        // No frame has run since the call, so the payment is made inside it and does not depend on
        // watching. The saved Money value changes with it, and the close below adds nothing.
        Assert.Equal(before + 10000, g.Game.Balance);
        Assert.Equal(before + 10000, g.Host.Prefs.GetInt("Money"));
        Assert.Equal(FullScreenAdKind.RewardedVideo, g.Sim.ShownKind);
        g.Close();
        g.Host.Step();
        Assert.Equal(before + 10000, g.Game.Balance);
    }

    [Fact]
    public void WithNoVideoLoadedItLogsOnceAndPaysNothingAndLoadsNothing()
    {
        var (g, loader) = WithLoader(s => s.ads.fillRate = 0f);
        using var _ = g;
        g.Host.RunSeconds(0.5);
        // Both figures are taken right before the call, so a difference could come only from it.
        int before = g.Game.Balance, loads = g.Network.Loads.Count;
        g.Host.LogSink.Clear();

        loader.ShowRewarBaseAd();

        // The second line, ending in load, is written only when a video is there to show; its
        // absence marks the branch that pays nothing.
        Assert.Equal(new[] { "show rewarbase ad" }, g.Host.LogSink.Texts.Where(t => t.StartsWith("show")));
        Assert.Equal(before, g.Game.Balance);
        Assert.Equal(loads, g.Network.Loads.Count);
        Assert.False(g.Sim.IsShowingFullScreenAd);
    }

    [Fact]
    public void TheSharedVideoReachesTheManagerButAnswersNoneOfItsRequests()
    {
        // With no fill the manager's request has to go through the service, which still answers
        // it.
        var (g, loader) = WithLoader(s => s.ads.fillRate = 0f);
        using var _ = g;
        // A request of the manager's through the video-ad service, answered; its callbacks stay stored.
        g.Manager.ShowRewardedVideo(g.Callback("success"), g.Callback("fail"));
        g.WatchToTheEnd();
        g.Close();
        g.Host.Step();
        Assert.Equal(new[] { "success" }, g.CallNames);
        Assert.Equal(AdState.None, g.Manager.RewardedVideoState);

        g.Sim.settings.fillRate = 1f;
        loader.LoadRewarBaseAd();
        g.Host.RunSeconds(1.1);
        // The loader started this load, yet the manager's state changes, because it listens to the
        // shared object.
        Assert.Equal(AdState.Loaded, g.Manager.RewardedVideoState);
        Assert.Equal(loader.rewardedVideo, g.LoadsOf(AdFormat.RewardedVideo).Last().unitId);
        int requests = g.Manager.TryLoadRequestVideoCount;

        loader.ShowRewarBaseAd();
        g.WatchToTheEnd();
        // The reward event reaches the manager and raises its flag, but its only request was
        // answered earlier, so success must not run again.
        Assert.True(g.Manager.IsRewarded);
        g.Close();
        g.Host.RunFrames(3);

        Assert.Equal(new[] { "success" }, g.CallNames);
        // The manager answers the close with a reload, even though the loader showed the video.
        Assert.Equal(requests + 1, g.Manager.TryLoadRequestVideoCount);
        Assert.False(g.Manager.IsRewarded);

        // Paid once more only when the shared object has a video again (here the manager's own reload).
        int balance = g.Game.Balance;
        // That reload has only just begun, so this call pays nothing. Once it has finished, the
        // same call pays 10000.
        loader.ShowRewarBaseAd();
        Assert.Equal(balance, g.Game.Balance);
        g.RunUntilVideoLoaded();
        loader.ShowRewarBaseAd();
        Assert.Equal(balance + 10000, g.Game.Balance);
    }

    [Fact]
    public void ShowFullTovikShowsTheCurrentOneAndLeavesAFreshOneLoading()
    {
        // With the manager's interstitials off, the ones counted here are all the loader's.
        var (g, loader) = WithLoader(s => s.ads.manager.hasInterstitial = false);
        using var _ = g;
        // Nothing is loaded yet, so nothing shows, but the call still requests a fresh one: one
        // load from the first frame and one from here.
        loader.ShowFullTovik();
        Assert.False(g.Sim.IsShowingFullScreenAd);
        Assert.Equal(2, g.LoadsOf(AdFormat.Interstitial).Count());

        g.Host.RunSeconds(1.1);
        loader.ShowFullTovik();
        Assert.Equal(FullScreenAdKind.Interstitial, g.Sim.ShownKind);
        // The second of these calls shows nothing new, as an ad is on screen and its successor is
        // still loading, but it requests another all the same. Two plus two calls make four loads.
        loader.ShowFullTovik();
        Assert.Equal(4, g.LoadsOf(AdFormat.Interstitial).Count());

        // The newest request finishes behind the ad on screen, so one is ready as soon as this ad
        // is closed.
        g.Host.RunSeconds(3);
        g.Close();
        g.Host.Step();
        loader.ShowFullTovik();
        Assert.Equal(FullScreenAdKind.Interstitial, g.Sim.ShownKind);
    }

    [Fact]
    public void ASecondLoaderRemovesItselfAndTheBannerOperationsWaitForTheFirstFrame()
    {
        using var g = new AdsGame();
        var first = ShowAdsManager.AddToScene(g.Host.Engine);
        // No frame has run, so the loader has not made its ads yet; these calls must get by
        // without them.
        first.ShowBanner();
        first.HideBanner();
        first.ShowFullTovik();
        // Adding a second time returns the existing loader.
        Assert.Same(first, ShowAdsManager.AddToScene(g.Host.Engine));
        g.Host.Step();

        Assert.Single(g.Host.Engine.RootObjects, o => o.name == nameof(ShowAdsManager));
        Assert.Same(first, ShowAdsManager.instance);
    }

    [Fact]
    public void ItsUnitDefaultsAreTheSamplesWithOneStrayLowercaseLetter()
    {
        // Created directly, without an engine, since only the field defaults are read.
        var loader = new ShowAdsManager();
        var ios = AdTest.IOS;
        // Removing one character and comparing proves that the identifier equals the sample plus
        // that single character.
        static string WithoutStray(string id, int at) => id.Remove(at, 1);
        // Gives the index just after the last slash. The extra character sits 0, 5 or 7 places
        // further on, depending on the format.
        int Final(string id) => id.LastIndexOf('/') + 1;

        Assert.Equal(ios.interstitial, WithoutStray(loader.idTovixInterstitial, Final(ios.interstitial)));
        Assert.Equal(ios.banner, WithoutStray(loader.idTovixBanner, Final(ios.banner) + 5));
        Assert.Equal(ios.rewardedVideo, WithoutStray(loader.rewardedVideo, Final(ios.rewardedVideo) + 7));
        // The comparisons above would hold for any inserted character, so its being a lowercase
        // letter is checked separately.
        Assert.All(new[] { loader.idTovixInterstitial[Final(ios.interstitial)], loader.idTovixBanner[Final(ios.banner) + 5],
            loader.rewardedVideo[Final(ios.rewardedVideo) + 7], loader.testDeviceId[31] }, c => Assert.True(char.IsAsciiLetterLower(c)));
        // Thirty-two hexadecimal digits plus the extra letter at index 31.
        Assert.Equal(33, loader.testDeviceId.Length);
        Assert.Matches("^[0-9A-F]{32}$", WithoutStray(loader.testDeviceId, 31));
    }
}

static class SimLookup
{
    public static AdSimulator Sim(this DiceTable.Platform.Engine engine) => AdSimulator.Of(engine);
}
