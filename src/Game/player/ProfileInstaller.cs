using DiceTable.Platform.Scene;

namespace DiceTable.Game.Player;

/// <summary>Creates the player profile once the wallet has started.</summary>
public static class ProfileInstaller
{
    public static void Install(GameContext context, Transform bootstrap) { }
}
