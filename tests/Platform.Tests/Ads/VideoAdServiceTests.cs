/*
 * Checks that a show through the video service gives its callback one result, and not before a
 * later frame. The service runs on the same simulator as the other ads, so a test ends its video
 * with CloseFullScreenAd. Initialize has to come before Show for a video to run.
 */
using DiceTable.Platform.Ads;

namespace DiceTable.Platform.Tests.Ads;

public class VideoAdServiceTests
{
    public enum Player { WatchesAndCloses, ClosesEarly, DoesNothing }

    /// <summary>
    /// Watching to the end gives Finished and an early close Skipped. The three failures have one
    /// cause each: a fail rate of 1, no Initialize, and an unsupported service.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, Player.WatchesAndCloses, VideoAdResult.Finished)]
    [InlineData(true, true, 0f, Player.ClosesEarly, VideoAdResult.Skipped)]
    [InlineData(true, true, 1f, Player.DoesNothing, VideoAdResult.Failed)]
    [InlineData(true, false, 0f, Player.DoesNothing, VideoAdResult.Failed)]
    [InlineData(false, true, 0f, Player.DoesNothing, VideoAdResult.Failed)]
    public void AShowReportsOneResultInALaterFrame(bool supported, bool initialise, float failRate, Player player, VideoAdResult expected)
    {
        using var h = new SimHost(s => { s.videoServiceSupported = supported; s.videoServiceFailRate = failRate; s.videoSeconds = 2f; });
        var service = VideoAdService.Of(h.Host.Engine);
        if (initialise) service.Initialize("1234567", testMode: true);
        var results = new List<(VideoAdResult, long)>();

        service.Show("rewardedVideo", r => results.Add((r, h.Frame)));
        Assert.Empty(results);
        long closedAt = 0;
        // 2.1 s is just past the two-second video; even then no result comes until the ad is
        // closed.
        if (player == Player.WatchesAndCloses) h.Host.RunSeconds(2.1);
        if (player != Player.DoesNothing)
        {
            Assert.Empty(results);
            closedAt = h.Frame;
            h.Sim.CloseFullScreenAd();
        }
        h.Host.RunFrames(3);

        var (result, frame) = Assert.Single(results);
        Assert.Equal(expected, result);
        // With no video the result comes in frame 1, as Show was called in frame 0; otherwise it
        // comes one frame after the close. The placement is recorded for failed shows as well.
        Assert.Equal(player == Player.DoesNothing ? 1 : closedAt + 1, frame);
        Assert.Equal(new[] { "rewardedVideo" }, service.ShownPlacements);
        Assert.False(h.Sim.IsShowingFullScreenAd);
    }

    [Fact]
    public void InitialiseKeepsTheGameIdentifierAndTestFlag()
    {
        using var h = new SimHost();
        var service = h.Sim.VideoService;
        service.Initialize("7654321", testMode: false);
        Assert.Equal(("7654321", false, true), (service.GameId, service.TestMode, service.isInitialized));
    }

    [Fact]
    public void AForcedResultIsReportedWithoutAVideo()
    {
        using var h = new SimHost();
        var service = h.Sim.VideoService;
        service.Initialize("1234567", false);
        // The forced result takes the place of the video, but the callback still waits for the
        // next step.
        service.ForceNextResult(VideoAdResult.Skipped);
        VideoAdResult? got = null;

        service.Show("rewardedVideo", r => got = r);
        Assert.False(h.Sim.IsShowingFullScreenAd);
        h.Host.Step();

        Assert.Equal(VideoAdResult.Skipped, got);
    }
}
