namespace DiceTable.Platform.Ads;

/// <summary>Every load the network was asked for, with its request, so that a check can read the test devices.</summary>
public readonly record struct AdLoadRecord(AdFormat format, string unitId, AdRequest request, long frame, double time);

/// <summary>
/// The simulated ad network: banners and interstitials made on demand, and one rewarded-video object shared by
/// everyone in the application.
/// </summary>
public sealed class AdNetwork
{
    public const string NoFillMessage = "No fill";
    public const string InvalidUnitMessage = "Invalid ad unit id";

    readonly AdSimulator simulator;
    readonly List<AdLoadRecord> loads = new();
    readonly Queue<(bool filled, string message)> forced = new();

    internal AdNetwork(AdSimulator simulator)
    {
        this.simulator = simulator;
        RewardedVideo = new AdRewardedVideo(simulator);
    }

    public static AdNetwork Of(Engine engine) => AdSimulator.Of(engine).Network;

    /// <summary>The application's one rewarded-video object.</summary>
    public AdRewardedVideo RewardedVideo { get; }

    /// <summary>The latest loads, at most <see cref="KeptLoads"/>: a game that runs for days must not keep them all.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => loads;
    public const int KeptLoads = 1000;
    public long LoadCount { get; private set; }

    public AdBanner CreateBanner(string unitId, BannerSize size, BannerPosition position) => new(simulator, unitId, size, position);

    public AdInterstitial CreateInterstitial(string unitId) => new(simulator, unitId);

    /// <summary>Decides the next load to finish, ahead of the fill rate; queued outcomes are used in order.</summary>
    public void ForceNextLoad(bool filled, string message = NoFillMessage) => forced.Enqueue((filled, message ?? NoFillMessage));

    internal void StartLoad(AdUnit unit, string unitId, AdRequest request)
    {
        var clock = simulator.EngineRef.Clock;
        if (loads.Count == KeptLoads) loads.RemoveAt(0);
        loads.Add(new AdLoadRecord(unit.Format, unitId, request, clock.frameCount, clock.time));
        LoadCount++;
        int generation = ++unit.loadGeneration;
        simulator.Events.Schedule(simulator.settings.loadSeconds, () =>
        {
            if (unit.IsDestroyed || generation != unit.loadGeneration) return;
            var (filled, message) = Decide(unitId);
            unit.CompleteLoad(filled, message);
        });
    }

    (bool, string) Decide(string unitId)
    {
        if (forced.Count > 0) return forced.Dequeue();
        if (string.IsNullOrWhiteSpace(unitId)) return (false, InvalidUnitMessage);
        return simulator.Chance(simulator.settings.fillRate) ? (true, null) : (false, NoFillMessage);
    }
}
