using DiceTable.Platform.Ads;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Settings;

/// <summary>
/// Everything the settings file can set, holding the built-in defaults until a file says otherwise.
/// Field names are the file's keys; nested objects are the dotted groups ("window.width").
/// </summary>
public sealed class GameSettings
{
    /// <summary>Path of a font file with Vietnamese glyphs; null means find one on the system.</summary>
    public string font;
    public WindowSettings window = new();

    public int limitBetMoney = 20;
    public float timeDelayTxtMoney = 0.1f;
    public int[] denominations = { 1000, 5000, 10000, 20000, 50000 };
    public bool debug;
    public bool resetData;

    public AdsSettings ads = new();
    public LinkSettings links = new();

    public static GameSettings Defaults() => new();
}

public sealed class WindowSettings
{
    public int width = Screen.DesignWidth;
    public int height = Screen.DesignHeight;
    public bool fullscreen;
    public bool msaa;
    public bool vsync;
}

/// <summary>The "ads" group: the simulated services' own knobs (declared once, on the platform's class) and the manager's.</summary>
public sealed class AdsSettings : AdSimulationSettings
{
    public AdManagerSettings manager = new();

    public AdsSettings() => sortingLayer = SortingLayer.Ads;
}

public sealed class AdManagerSettings
{
    public bool testMode;
    public bool hasGUIMessage;
    public bool hasBanner;
    public bool hasInterstitial = true;
    public bool hasRewardedVideo = true;
    public AdUnitIds androidID = new();
    public int bannerPosition;
    public bool hideBannerWhenLoaded;
    public bool testModeVexal;
    /// <summary>Least seconds between two interstitials shown; 0 shows one at every request.</summary>
    public float interstitialMinSeconds = 180f;
}

/// <summary>Ad unit identifiers of the simulated network; the defaults name no real network.</summary>
public sealed class AdUnitIds
{
    public string banner = "sim-banner-0001";
    public string interstitial = "sim-interstitial-0001";
    public string rewardedVideo = "sim-rewarded-0001";
}

public sealed class LinkSettings
{
    public string rate = "https://example.com/dicetable/rate";
    public string moreGames = "https://example.com/dicetable/more-games";
    public string sisterGame = "https://example.com/dicetable/sister-game";
}
