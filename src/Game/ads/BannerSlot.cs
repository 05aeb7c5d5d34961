using DiceTable.Platform.Ads;

namespace DiceTable.Game.Ads;

/// <summary>
/// The banner: requested once per initialisation, shown and hidden on demand, with its status line.
/// <paramref name="hideWhenLoaded"/> is asked at each load: it is the manager's setting as it is then.
/// </summary>
public sealed class BannerSlot(Func<bool> hideWhenLoaded)
{
    AdBanner view;

    public int TryLoadCount { get; private set; }
    public string Message { get; private set; } = "";

    /// <summary>A banner that failed is not asked for again.</summary>
    public void Request(AdNetwork network, string unitId, BannerPosition position, AdRequest request)
    {
        if (TryLoadCount > 1) return;
        view = network.CreateBanner(unitId, BannerSize.Smart, position);
        view.Loaded += OnLoaded;
        view.FailedToLoad += OnFailedToLoad;
        view.Closed += OnClosed;
        view.LoadAd(request);
    }

    public void Show() => view?.Show();
    public void Hide() => view?.Hide();
    public void Destroy() => view?.Destroy();

    void OnLoaded()
    {
        TryLoadCount = 0;
        Message = "OnBannerLoaded callback";
        if (hideWhenLoaded()) Hide();
    }

    void OnFailedToLoad(string error)
    {
        TryLoadCount++;
        Message = error;
    }

    void OnClosed() => Message = "OnBannerClosed callback";
}
