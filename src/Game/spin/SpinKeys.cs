using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Spin;

/// <summary>
/// The wheel screen's keys: Space or Enter spins, M switches the sound. A key is a tap on its button,
/// so an open message box blocks it just as it blocks the mouse.
/// </summary>
public sealed class SpinKeys : Component
{
    public Button btnSpin;
    public Button btnSound;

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
        if (!isActiveAndAlive) return;
        switch (key)
        {
            case Key.Space or Key.Enter: Tap(btnSpin); break;
            case Key.M: Tap(btnSound); break;
        }
    }

    void Tap(Button button)
    {
        if (button.IsLive() && button.isActiveAndAlive)
            Engine.Input.Tap(UiSystem.ScreenRect(button.transform).center);
    }
}
