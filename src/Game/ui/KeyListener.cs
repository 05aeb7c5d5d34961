using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// How a scene's components hear the keys that no key scope takes: only when no dialog, panel or advertisement (a
/// key scope) is shown; even then a key is a tap on its control, so anything else over the control stops it as it
/// stops the mouse. A listener that must hear keys whatever is shown says so. A screen's own keys (the table's)
/// are its key scope's instead.
/// </summary>
public abstract class KeyListener : Component
{
    bool bound;

    /// <summary>True for a key that works over dialogs too (the debug overlay's switch).</summary>
    protected virtual bool HearsOverDialogs => false;

    protected override void OnStart()
    {
        if (HearsOverDialogs) Engine.Input.KeyPressedAnywhere += Heard;
        else Engine.Input.KeyPressed += Heard;
        bound = true;
    }

    protected override void OnDestroyed()
    {
        if (!bound) return;
        if (HearsOverDialogs) Engine.Input.KeyPressedAnywhere -= Heard;
        else Engine.Input.KeyPressed -= Heard;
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
