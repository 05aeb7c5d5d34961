/*
 * Follows the manager's interstitial through request, load, show, close and failure. Tests of
 * ordinary loading run the whole game through AdsGame, while those that depend on what happens
 * before the manager's first frame use Unstarted, which builds a simulator and a manager on a bare
 * host. State and try count are compared with the network's load record, because the state alone
 * does not reveal how many requests went out.
 */
using DiceTable.Game.Ads;
using DiceTable.Game.Settings;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Hosting;

namespace DiceTable.Game.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void ShowWhileLoadingDoesNothingThenShowsAndClosingRequestsTheNext()
    {
        using var g = new AdsGame();
        // The first frame has run but the default load takes a second, so the request is still
        // under way.
        Assert.Equal((AdState.Loading, "Loading interstitial"), (g.Manager.InterstitialAdState, g.Manager.InterstitialMessage));

        g.Manager.ShowInterstitial();
        Assert.False(g.Sim.IsShowingFullScreenAd);
        Assert.Single(g.LoadsOf(AdFormat.Interstitial));

        g.Host.RunSeconds(1);
        Assert.Equal((AdState.Loaded, "OnInterstitialLoaded callback"), (g.Manager.InterstitialAdState, g.Manager.InterstitialMessage));
        g.Manager.ShowInterstitial();
        Assert.Equal(FullScreenAdKind.Interstitial, g.Sim.ShownKind);
        // The state stays Loaded while the ad is on screen; it changes only after the close, when
        // the next one is requested.
        Assert.Equal(AdState.Loaded, g.Manager.InterstitialAdState);

        g.Host.RunSeconds(3);
        g.Close();
        g.Host.Step();
        Assert.Equal((AdState.Loading, "Loading interstitial"), (g.Manager.InterstitialAdState, g.Manager.InterstitialMessage));
        Assert.Equal(2, g.LoadsOf(AdFormat.Interstitial).Count());
    }

    [Fact]
    public void The_ad_card_names_no_ad_unit()
    {
        using var g = new AdsGame();
        g.Host.RunSeconds(1);
        g.Manager.ShowInterstitial();
        Assert.Equal(FullScreenAdKind.Interstitial, g.Sim.ShownKind);
        // Passing true includes inactive children, so text that is currently hidden is checked
        // too.
        var texts = g.Sim.gameObject.GetComponentsInChildren<DiceTable.Platform.UI.Text>(true).Select(t => t.text).ToList();
        Assert.NotEmpty(texts);
        // Contains throws on null, so a missing identifier is replaced by a question mark.
        Assert.DoesNotContain(texts, t => t.Contains("sim-", StringComparison.Ordinal) || t.Contains(g.Manager.androidID.interstitial ?? "?", StringComparison.Ordinal));
    }

    /// <summary>A manager on an inactive holder: created (so loading) but not at its first frame until the holder wakes.</summary>
    static (HeadlessHost, AdSimulator, AdManager, DiceTable.Platform.Scene.GameObject) Unstarted(float fillRate)
    {
        var host = new HeadlessHost();
        var ads = new AdsSettings { loadSeconds = 0f, fillRate = fillRate };
        // Without rewarded video, the network's load record holds interstitials only and its total
        // can be compared directly.
        ads.manager.hasRewardedVideo = false;
        var sim = AdsInstaller.InstallSimulator(host.Engine, ads, null);
        var holder = host.Engine.CreateObject("Holder");
        // The holder must be inactive before the manager is created under it; otherwise the next
        // Step would also run the manager's first frame.
        holder.SetActive(false);
        return (host, sim, AdsInstaller.CreateManager(holder.transform, ads.manager), holder);
    }

    [Fact]
    public void ShowWithNothingLoadedRequestsOneAndShowsNothing()
    {
        var (host, sim, manager, _) = Unstarted(0f);
        // The host comes out of a tuple, so it needs a using variable of its own to be disposed at
        // the end of the test.
        using var _host = host;
        host.Step();
        // The load made at creation failed during this Step. With the holder asleep nothing has
        // asked again, so the count is 1.
        Assert.Equal((AdState.None, 1), (manager.InterstitialAdState, manager.TryLoadInterstitialCount));

        // Loads succeed from here on. The call finds nothing loaded, so it makes the second
        // request and shows nothing; a further call after the next Step shows the ad.
        sim.settings.fillRate = 1f;
        manager.ShowInterstitial();
        Assert.Equal((AdState.Loading, 2), (manager.InterstitialAdState, sim.Network.Loads.Count));
        Assert.False(sim.IsShowingFullScreenAd);

        host.Step();
        manager.ShowInterstitial();
        Assert.Equal(FullScreenAdKind.Interstitial, sim.ShownKind);
    }

    /// <summary>
    /// The first failure may come before or after the manager's first frame. Both orders must end
    /// the same way, with two failures and two loads.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoFailuresInARowEndInterstitialsForTheRun(bool firstFailsBeforeTheFirstFrame)
    {
        var (host, sim, manager, holder) = Unstarted(0f);
        using var _host = host;
        holder.SetActive(!firstFailsBeforeTheFirstFrame);

        host.Step();
        if (firstFailsBeforeTheFirstFrame)
        {
            Assert.Equal((AdState.None, 1, "No fill"), (manager.InterstitialAdState, manager.TryLoadInterstitialCount, manager.InterstitialMessage));
            holder.SetActive(true);
        }
        host.RunFrames(5);
        Assert.Equal((AdState.None, 2), (manager.InterstitialAdState, manager.TryLoadInterstitialCount));
        Assert.Equal(2, sim.Network.Loads.Count);

        // A request would succeed now, so a state of None and an unchanged load count after ten
        // seconds prove that none was made.
        sim.settings.fillRate = 1f;
        manager.ShowInterstitial();
        host.RunSeconds(10);
        Assert.Equal(AdState.None, manager.InterstitialAdState);
        Assert.Equal(2, sim.Network.Loads.Count);
        Assert.False(sim.IsShowingFullScreenAd);
    }

    [Fact]
    public void WithInterstitialsOffNothingIsRequestedOrShown()
    {
        using var g = new AdsGame(s => s.ads.manager.hasInterstitial = false);
        g.Manager.ShowInterstitial();
        g.Host.RunSeconds(2);
        Assert.Empty(g.LoadsOf(AdFormat.Interstitial));
        Assert.Equal(AdState.None, g.Manager.InterstitialAdState);
    }
}
