using System.Numerics;
using DiceTable.Platform.Scene;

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

    Slider dragged;

    /// <summary>A press (the tap itself comes at the release): a slider under it follows the pointer until then.</summary>
    public void PointerDown(Vector2 designPoint)
    {
        engine.MakeAmbient();
        dragged = engine.UI.SliderAt(designPoint);
    }

    /// <summary>The pointer moved with the button held.</summary>
    public void PointerDrag(Vector2 designPoint)
    {
        engine.MakeAmbient();
        if (dragged.IsLive()) dragged.SetFromPoint(designPoint);
    }

    public ClickResult Tap(Vector2 designPoint)
    {
        engine.MakeAmbient();
        dragged = null;
        return engine.UI.Click(designPoint);
    }

    /// <summary>A tap at the centre of a control's rectangle: whatever covers the control takes it instead.</summary>
    public ClickResult TapOn(Scene.Transform control) => Tap(UiSystem.ScreenRect(control).center);

    /// <summary>
    /// One key press: the topmost shown key scope takes it, and nothing under it hears it; with no scope shown
    /// the scene's listeners do.
    /// </summary>
    public void PressKey(Key key)
    {
        engine.MakeAmbient();
        KeyPressedAnywhere?.Invoke(key);
        var scope = engine.UI.TopKeyScope();
        if (scope != null) scope.Press(key);
        else KeyPressed?.Invoke(key);
    }
}
