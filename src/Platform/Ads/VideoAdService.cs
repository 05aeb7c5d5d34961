namespace DiceTable.Platform.Ads;

public enum VideoAdResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// The simulated video-ad service: a support test, an initialisation, and shows of a placement that report
/// finished (watched to the end, then closed), skipped (closed early) or failed, always in a later frame.
/// It reports failed when it is not supported or not initialised, when the screen is taken, and at its fail rate.
/// </summary>
public sealed class VideoAdService
{
    readonly AdSimulator simulator;
    readonly List<string> shownPlacements = new();
    readonly Queue<VideoAdResult> forced = new();

    internal VideoAdService(AdSimulator simulator) => this.simulator = simulator;

    public static VideoAdService Of(Engine engine) => AdSimulator.Of(engine).VideoService;

    public bool isSupported => simulator.settings.videoServiceSupported;
    public bool isInitialized { get; private set; }
    public string GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>Every placement asked for, in order, whatever came of it.</summary>
    public IReadOnlyList<string> ShownPlacements => shownPlacements;

    public void Initialize(string gameId, bool testMode)
    {
        if (!isSupported || string.IsNullOrWhiteSpace(gameId)) return;
        GameId = gameId;
        TestMode = testMode;
        isInitialized = true;
    }

    public bool IsReady(string placementId) =>
        isInitialized && !string.IsNullOrEmpty(placementId) && !simulator.IsShowingFullScreenAd;

    /// <summary>Decides the next show's result without showing anything; queued results are used in order.</summary>
    public void ForceNextResult(VideoAdResult result) => forced.Enqueue(result);

    public void Show(string placementId, Action<VideoAdResult> resultCallback)
    {
        shownPlacements.Add(placementId);
        if (forced.Count > 0) { Report(resultCallback, forced.Dequeue()); return; }
        if (!IsReady(placementId) || simulator.Chance(simulator.settings.videoServiceFailRate))
        {
            Report(resultCallback, VideoAdResult.Failed);
            return;
        }
        var ad = new FullScreenAd
        {
            kind = FullScreenAdKind.ServiceVideo,
            owner = this,
            onClosed = completed => resultCallback?.Invoke(completed ? VideoAdResult.Finished : VideoAdResult.Skipped),
        };
        simulator.TryShow(ad, ("ads.video", "Video"), placementId);
    }

    void Report(Action<VideoAdResult> callback, VideoAdResult result)
    {
        if (callback != null) simulator.Events.Schedule(0, () => callback(result));
    }
}
