using DiceTable.Platform.Scene;

namespace DiceTable.Game.Ads;

/// <summary>Builds the ad manager and the simulated ad services under the bootstrap.</summary>
public static class AdsInstaller
{
    public static void Install(GameContext context, Transform bootstrap) { }
}
