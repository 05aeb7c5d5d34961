using DiceTable.Game.Ads;
using DiceTable.Game.Settings;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Hosting;

namespace DiceTable.Game.Tests.Ads;

/// <summary>The game headless with its ad manager, the simulator within reach, and a log of callback calls.</summary>
public sealed class AdsGame : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public AdSimulator Sim => AdSimulator.Of(Host.Engine);
    public AdNetwork Network => Sim.Network;
    public VideoAdService Service => Sim.VideoService;
    public AdManager Manager => AdManager.Instance;
    public List<(string name, long frame)> Calls { get; } = new();
    public long Frame => Host.Engine.Clock.frameCount;

    /// <summary>Ads load in a second by default; the constructor has already run the first frame.</summary>
    public AdsGame(Action<GameSettings> configure = null) => Game = new GameHost(configure: configure);

    public AdCallback Callback(string name) => () => Calls.Add((name, Frame));
    public string[] CallNames => Calls.Select(c => c.name).ToArray();

    public void RunUntilVideoLoaded() => Assert.True(Host.RunUntil(() => Manager.RewardedVideoState == AdState.Loaded, 10));

    public void WatchToTheEnd() => Host.RunSeconds(Sim.settings.videoSeconds + 0.1);

    public void Close() => Assert.Equal(DiceTable.Platform.UI.ClickOutcome.Clicked, Host.Click("btnAdClose").outcome);

    public IEnumerable<AdLoadRecord> LoadsOf(AdFormat format) => Network.Loads.Where(l => l.format == format);

    public void Dispose() => Game.Dispose();
}
