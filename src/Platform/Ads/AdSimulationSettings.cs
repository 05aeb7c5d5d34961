namespace DiceTable.Platform.Ads;

/// <summary>
/// The simulated services' knobs; tests and the game's settings file change them directly. The game's settings
/// extend this class rather than repeat it, so a new knob is declared here once.
/// </summary>
public class AdSimulationSettings
{
    /// <summary>Game seconds from a load call to its loaded or failed event.</summary>
    public float loadSeconds = 1.0f;
    /// <summary>Probability that a load succeeds (1 always, 0 never).</summary>
    public float fillRate = 1.0f;
    /// <summary>Length of a rewarded video, from either service.</summary>
    public float videoSeconds = 5f;
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float interstitialCloseAfter = 3f;
    public bool videoServiceSupported = true;
    /// <summary>Probability that the video-ad service fails to show at all.</summary>
    public float videoServiceFailRate = 0f;
    /// <summary>Sorting layer of the overlays and banners: above the game's own UI.</summary>
    public string sortingLayer = "Ads";

    public AdSimulationSettings Clone() => (AdSimulationSettings)MemberwiseClone();
}
