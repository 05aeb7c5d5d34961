using DiceTable.Platform.Ads;

namespace DiceTable.Game.Ads;

/// <summary>
/// The interstitial: one at a time, a new one asked for after each is closed (and after a failure when
/// auto-load is on); refused after two failures in a row, since only a successful load lowers the count again.
/// </summary>
public sealed class InterstitialSlot
{
    AdNetwork network;
    string unitId;
    AdRequest request;
    AdInterstitial ad;

    public AdState State { get; private set; }
    public int TryLoadCount { get; private set; }
    public string Message { get; private set; } = "";
    public bool AutoLoad { get; set; }
    public bool Exists => ad != null;

    /// <summary>Where later requests go; set by the manager's initialisation.</summary>
    public void Use(AdNetwork network, string unitId, AdRequest request)
    {
        this.network = network;
        this.unitId = unitId;
        this.request = request;
        State = AdState.None;
    }

    /// <summary>Shows a loaded interstitial; with none, asks for one (shown by a later call); while loading, nothing. True when one is shown.</summary>
    public bool Show()
    {
        switch (State)
        {
            case AdState.None:
                Request();
                return false;
            case AdState.Loaded:
                ad.Show();
                return true;
            default:
                return false;
        }
    }

    public void Request()
    {
        if (TryLoadCount > 1) return;
        ad?.Destroy();
        State = AdState.Loading;
        Message = "Loading interstitial";
        ad = network.CreateInterstitial(unitId);
        ad.Loaded += OnLoaded;
        ad.FailedToLoad += OnFailedToLoad;
        ad.Closed += OnClosed;
        ad.LoadAd(request);
    }

    public void Destroy() => ad?.Destroy();

    void OnLoaded()
    {
        TryLoadCount = 0;
        Message = "OnInterstitialLoaded callback";
        State = AdState.Loaded;
    }

    void OnFailedToLoad(string error)
    {
        TryLoadCount++;
        Message = error;
        State = AdState.None;
        if (AutoLoad) Request();
    }

    void OnClosed()
    {
        Message = "OnInterstitialClosed callback";
        Request();
    }
}
