/*
 * Drives loads through the simulator frame by frame and compares the recorded events with what the
 * delay, fill rate, forced outcome and unit id call for. Each test builds its own SimHost, whose
 * clock starts at frame 0. LoadAd raises nothing itself, so the host must step before an event
 * appears.
 */
using DiceTable.Platform.Ads;

namespace DiceTable.Platform.Tests.Ads;

public class AdLoadTimingTests
{
    /// <summary>
    /// Delays come out at 60 frames to the second: 0.5 s is 30 frames. A delay of 0 still reports
    /// in frame 1, not inside LoadAd.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    public void ALoadReportsInTheFirstLaterFrameThatReachesItsDelay(float loadSeconds, long expectedFrame)
    {
        using var h = new SimHost(s => s.loadSeconds = loadSeconds);
        var ad = h.Listen(h.Network.CreateInterstitial("unit-1"), "i");

        ad.LoadAd(h.Request);
        Assert.Empty(h.Events);

        h.Host.RunFrames(70);
        Assert.Equal(new[] { ("i loaded", expectedFrame) }, h.Events);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void AnEventRaisedInsideAHandlerWaitsForTheNextFrame()
    {
        using var h = new SimHost(s => s.loadSeconds = 0f);
        var ad = h.Listen(h.Network.CreateInterstitial("unit-1"), "i");
        h.Network.ForceNextLoad(false, "boom");
        // The handler runs in frame 1 and loads again with no delay; that report waits for frame
        // 2, so reloading from a handler cannot loop within one frame. The forced failure covers
        // one load only, so the second succeeds.
        ad.FailedToLoad += _ => ad.LoadAd(h.Request);

        ad.LoadAd(h.Request);
        h.Host.RunFrames(3);

        Assert.Equal(new[] { ("i failed: boom", 1L), ("i loaded", 2L) }, h.Events);
    }

    [Fact]
    public void FillRateForcedOutcomesAndUnitIdsDecideTheOutcome()
    {
        using var h = new SimHost(s => { s.loadSeconds = 0f; s.fillRate = 0f; });
        var ad = h.Listen(h.Network.CreateInterstitial("unit-1"), "i");
        var blank = h.Listen(h.Network.CreateInterstitial(""), "blank");

        // Three loads, one rule each: rate 0 gives no fill, a forced success beats rate 0, and a
        // blank id fails even at rate 1.
        ad.LoadAd(h.Request); h.Host.Step();
        h.Network.ForceNextLoad(true);
        ad.LoadAd(h.Request); h.Host.Step();
        h.Sim.settings.fillRate = 1f;
        blank.LoadAd(h.Request); h.Host.Step();

        Assert.Equal(new[] { "i failed: No fill", "i loaded", "blank failed: Invalid ad unit id" }, h.Names);
    }

    [Fact]
    public void APartialFillRateFillsAboutThatShareReproducibly()
    {
        int Fills(int seed)
        {
            using var h = new SimHost(s => { s.loadSeconds = 0f; s.fillRate = 0.5f; });
            h.Sim.Random = new DiceTable.Platform.Services.SeededRandom(seed);
            var ad = h.Listen(h.Network.CreateInterstitial("unit-1"), "i");
            for (int i = 0; i < 200; i++) { ad.LoadAd(h.Request); h.Host.Step(); }
            return h.Names.Count(n => n == "i loaded");
        }

        // Half of 200 loads is 100, and the range allows 30 either way; a second run with the same
        // seed must give the same count.
        int fills = Fills(7);
        Assert.InRange(fills, 70, 130);
        Assert.Equal(fills, Fills(7));
    }

    [Fact]
    public void ANewLoadDropsTheOneInFlight()
    {
        using var h = new SimHost();
        var video = h.Listen(h.Network.RewardedVideo, "v");

        // unit-a would report in frame 60. The load in frame 30 replaces it and starts its own 60
        // frames, hence 90; the run goes on to frame 130, so a late report would show.
        video.LoadAd(h.Request, "unit-a");
        h.Host.RunFrames(30);
        video.LoadAd(h.Request, "unit-b");
        h.Host.RunFrames(100);

        Assert.Equal(new[] { ("v loaded", 90L) }, h.Events);
        Assert.Equal(new[] { "unit-a", "unit-b" }, h.Network.Loads.Select(l => l.unitId));
    }

    [Fact]
    public void RequestsRecordTheirTestDevicesInOrder()
    {
        using var h = new SimHost();
        var banner = h.Network.CreateBanner("b", BannerSize.Standard, BannerPosition.Bottom);

        banner.LoadAd(new AdRequestBuilder().AddTestDevice(AdRequest.SimulatorTestDevice).AddTestDevice("DEVICE-1").Build());
        h.Network.RewardedVideo.LoadAd(new AdRequestBuilder().Build(), "v");

        Assert.Equal(new[] { AdRequest.SimulatorTestDevice, "DEVICE-1" }, h.Network.Loads[0].request.TestDevices);
        Assert.Equal(AdFormat.Banner, h.Network.Loads[0].format);
        Assert.Empty(h.Network.Loads[1].request.TestDevices);
    }

    [Fact]
    public void TheSimulatorIsOnePerEngineAndSharesOneRewardedVideo()
    {
        using var h = new SimHost();
        Assert.Same(h.Sim, AdSimulator.Of(h.Host.Engine));
        Assert.Same(h.Network.RewardedVideo, AdNetwork.Of(h.Host.Engine).RewardedVideo);

        // A scene change must not make the engine lose its simulator or build another.
        h.Host.Engine.Scenes.Register("Empty", _ => { });
        h.Host.LoadScene("Empty");
        Assert.Same(h.Sim, AdSimulator.Of(h.Host.Engine));
    }
}
