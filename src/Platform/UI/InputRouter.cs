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

    /// <summary>
    /// Whether the focus ring shows: from the first navigation key or pad press until the mouse moves.
    /// </summary>
    public bool focusShown { get; private set; }

    /// <summary>A key moved the focus (an arrow on a screen that navigates with it): the ring shows.</summary>
    internal void ShowFocus() => focusShown = true;

    /// <summary>The mouse moved: the player points again, the focus ring hides.</summary>
    public void PointerMoved() => focusShown = false;

    /// <summary>The mouse wheel: the topmost shown key scope's content scrolls (down positive, design pixels).</summary>
    public void Scroll(float pixels) => engine.UI.TopKeyScope()?.Scroll(pixels);

    /// <summary>A pad button: the same action as its key (<see cref="PadButtons"/>), and the focus ring shows.</summary>
    public void PressPad(PadButton button)
    {
        focusShown = true;
        PressKey(PadButtons.KeyFor(button));
    }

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
    /// One key press: the topmost shown key scope takes it, and nothing under it hears it; with no scope shown,
    /// or a screen's scope that does not take the key, the scene's listeners do.
    /// </summary>
    public void PressKey(Key key)
    {
        engine.MakeAmbient();
        if (key is Key.Tab or Key.ShiftTab) focusShown = true;
        KeyPressedAnywhere?.Invoke(key);
        var scope = engine.UI.TopKeyScope();
        if (scope == null || !scope.Press(key)) KeyPressed?.Invoke(key);
    }

    /// <summary>A typed character: for the topmost shown key scope that takes text.</summary>
    public void Type(char c)
    {
        engine.MakeAmbient();
        engine.UI.TopKeyScope()?.typed?.Invoke(c);
    }
}
