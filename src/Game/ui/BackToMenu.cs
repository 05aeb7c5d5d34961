using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>Esc returns to the menu through the scene's navigation, as its back button does.</summary>
public class BackToMenu : Component
{
    public Ultis ultis;
    public string scene = GameSetup.MenuScene;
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

    public void Back() => ultis?.ChangeScene(scene);

    void OnKey(Key key)
    {
        if (key == Key.Escape && isActiveAndAlive) Back();
    }
}
