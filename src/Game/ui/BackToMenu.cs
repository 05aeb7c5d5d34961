using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// Esc goes back to the menu. With a back button it is a tap on that button, so a dialog open over it blocks
/// the key as it blocks the mouse; without one it changes the scene directly.
/// </summary>
public class BackToMenu : Component
{
    public Ultis ultis;
    public Button btnBack;
    bool bound;

    protected override void OnStart()
    {
        Engine.Input.KeyPressed += OnKey;
        bound = true;
    }

    protected override void OnDestroyed()
    {
        if (bound) Engine.Input.KeyPressed -= OnKey;
        bound = false;
    }

    void OnKey(Key key)
    {
        if (key != Key.Escape || !isActiveAndAlive) return;
        if (btnBack.IsLive()) Engine.Input.Tap(UiSystem.ScreenRect(btnBack.transform).center);
        else ultis?.ChangeScene(GameSetup.MenuScene);
    }
}
