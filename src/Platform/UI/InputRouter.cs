using System.Numerics;

namespace DiceTable.Platform.UI;

/// <summary>Routes taps into hit testing and key presses to whoever listens.</summary>
public sealed class InputRouter
{
    readonly Engine engine;
    internal InputRouter(Engine engine) => this.engine = engine;

    /// <summary>The scene's keys: heard only when no key scope is shown. Listeners run in the order they subscribed.</summary>
    public event Action<Key> KeyPressed;

    /// <summary>Keys heard whatever is shown (the debug overlay's switch).</summary>
    public event Action<Key> KeyPressedAnywhere;

    public ClickResult Tap(Vector2 designPoint) => engine.UI.Click(designPoint);

    /// <summary>A tap at the centre of a control's rectangle: whatever covers the control takes it instead.</summary>
    public ClickResult TapOn(Scene.Transform control) => Tap(UiSystem.ScreenRect(control).center);

    /// <summary>
    /// One key press: the topmost shown key scope takes it, and nothing under it hears it; with no scope shown
    /// the scene's listeners do.
    /// </summary>
    public void PressKey(Key key)
    {
        KeyPressedAnywhere?.Invoke(key);
        var scope = engine.UI.TopKeyScope();
        if (scope != null) scope.Press(key);
        else KeyPressed?.Invoke(key);
    }
}
