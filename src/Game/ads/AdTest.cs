namespace DiceTable.Game.Ads;

/// <summary>
/// The simulated network's sample unit identifiers, one record per mobile platform. Each read is a fresh copy,
/// so no caller can change them for the others.
/// </summary>
public static class AdTest
{
    public static AdID Android => new(
        "sim-sample-android-banner/1100000001",
        "sim-sample-android-interstitial/1100000002",
        "sim-sample-android-rewarded/1100000003");

    public static AdID IOS => new(
        "sim-sample-ios-banner/2200000001",
        "sim-sample-ios-interstitial/2200000002",
        "sim-sample-ios-rewarded/2200000003");
}
