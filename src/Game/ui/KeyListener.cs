using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// A component that hears the keyboard while it lives. Scenes turn keys into taps on their controls, so a panel,
/// a message box or an advertisement over a control stops the key as it stops the mouse.
/// </summary>
public abstract class KeyListener : Component
{
    bool bound;

    protected override void OnStart()
    {
        Engine.Input.KeyPressed += Heard;
        bound = true;
    }

    protected override void OnDestroyed()
    {
        if (bound) Engine.Input.KeyPressed -= Heard;
        bound = false;
    }

    void Heard(Key key)
    {
        if (isActiveAndAlive) OnKey(key);
    }

    protected abstract void OnKey(Key key);

    /// <summary>Taps the control if it is there to be tapped.</summary>
    protected void Tap(Component control)
    {
        if (control.IsLive() && control.isActiveAndAlive) Engine.Input.TapOn(control.transform);
    }
}
