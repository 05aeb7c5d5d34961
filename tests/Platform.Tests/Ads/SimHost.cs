/*
 * Builds the engine, lets the caller adjust the simulation settings, and installs the simulator
 * with them. Listen ties an ad unit's events to Record, which stamps each with the frame running
 * at that moment, so Events holds them in the order they were raised.
 */
using DiceTable.Platform.Ads;
using DiceTable.Platform.Hosting;

namespace DiceTable.Platform.Tests.Ads;

/// <summary>A headless engine with the ad simulator installed and a record of every ad event with its frame.</summary>
public sealed class SimHost : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public AdSimulator Sim { get; }
    public List<(string what, long frame)> Events { get; } = new();
    public long Frame => Host.Engine.Clock.frameCount;

    public SimHost(Action<AdSimulationSettings> configure = null)
    {
        var s = new AdSimulationSettings();
        configure?.Invoke(s);
        Host.Engine.UI.SetSortingLayers("Default", "Ads");
        Sim = AdSimulator.Install(Host.Engine, s);
    }

    public AdNetwork Network => Sim.Network;
    public AdRequest Request => new AdRequestBuilder().Build();

    public void Record(string what) => Events.Add((what, Frame));

    /// <summary>
    /// Returns the unit so that it can be created and listened to in one expression. A second call
    /// for the same unit would record its events twice.
    /// </summary>
    public T Listen<T>(T unit, string name) where T : AdUnit
    {
        unit.Loaded += () => Record(name + " loaded");
        unit.FailedToLoad += m => Record(name + " failed: " + m);
        unit.Closed += () => Record(name + " closed");
        if (unit is AdRewardedVideo v) v.Rewarded += _ => Record(name + " rewarded");
        return unit;
    }

    public string[] Names => Events.Select(e => e.what).ToArray();

    public void Dispose() => Host.Dispose();
}
