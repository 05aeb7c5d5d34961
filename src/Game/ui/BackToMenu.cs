using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// Esc goes back to the menu. With a back button it is a tap on that button, so a dialog open over it blocks
/// the key as it blocks the mouse; without one it changes the scene directly.
/// </summary>
public class BackToMenu : KeyListener
{
    public Ultis ultis;
    public Button btnBack;

    protected override void OnKey(Key key)
    {
        if (key != Key.Escape) return;
        if (btnBack.IsLive()) Tap(btnBack);
        else ultis?.ChangeScene(GameSetup.MenuScene);
    }
}
