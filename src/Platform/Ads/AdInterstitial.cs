namespace DiceTable.Platform.Ads;

/// <summary>A full-screen card whose close button appears after <see cref="AdSimulationSettings.interstitialCloseAfter"/>.</summary>
public sealed class AdInterstitial : AdUnit
{
    public string UnitId { get; }

    internal AdInterstitial(AdSimulator simulator, string unitId) : base(simulator) => UnitId = unitId;

    public override AdFormat Format => AdFormat.Interstitial;

    public void LoadAd(AdRequest request) => StartLoad(UnitId, request);

    /// <summary>Shows it if it has loaded; an interstitial that has not loaded shows nothing.</summary>
    public bool Show()
    {
        if (!IsLoaded())
        {
            simulator.Info(AdSimulator.NotLoadedLine);
            return false;
        }
        var ad = new FullScreenAd { kind = FullScreenAdKind.Interstitial, owner = this, onClosed = _ => RaiseClosed() };
        if (!simulator.TryShow(ad, ("ads.interstitial", "Interstitial"), UnitId)) return false;
        Spend();
        return true;
    }

    /// <summary>Drops a load in flight and takes it off the screen without a closed event.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        simulator.DismissSilently(this);
    }
}
