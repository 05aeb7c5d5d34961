using DiceTable.Platform.Scene;

namespace DiceTable.Game.UI;

/// <summary>Builds the dialog host, its container and the message box template under the bootstrap.</summary>
public static class DialogsInstaller
{
    public static void Install(GameContext context, Transform bootstrap) { }
}
