using DiceTable.Platform.Scene;

namespace DiceTable.Game.Ads;

public delegate void AdCallback();

/// <summary>Placeholder until the advertising code lands: shows nothing.</summary>
public class AdManager : Component
{
    public static AdManager Instance;

    public void ShowInterstitial() { }

    public void ShowRewardedVideo(AdCallback soleSuccessCallback, AdCallback soleFailCallback) { }
}
