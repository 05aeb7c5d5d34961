/*
 * Carries one platform's banner, interstitial and rewarded-video unit identifiers as plain mutable
 * strings, all null after the parameterless constructor.
 */
namespace DiceTable.Game.Ads;

/// <summary>The three unit identifiers of one platform.</summary>
public class AdID
{
    public string banner;
    public string interstitial;
    public string rewardedVideo;

    public AdID() { }

    public AdID(string banner, string interstitial, string rewardedVideo)
    {
        this.banner = banner;
        this.interstitial = interstitial;
        this.rewardedVideo = rewardedVideo;
    }
}
