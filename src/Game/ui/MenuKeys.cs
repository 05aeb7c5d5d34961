using DiceTable.Game.Localization;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>Esc on the menu asks whether to quit; yes quits as closing the window does, saving what the game keeps.</summary>
public sealed class MenuKeys : KeyListener
{
    public const string QuitQuestionKey = "menu.quitQuestion";

    protected override void OnKey(Key key)
    {
        if (key != Key.Escape) return;
        GameServices.Of(Engine).Dialogs?.ShowMessageBox(GameTexts.Of(Engine).Get(QuitQuestionKey), MESSAGETYPE.YES_NO, Quit);
    }

    void Quit() => Engine.RequestQuit();
}
