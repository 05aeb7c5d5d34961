using System.Numerics;

namespace DiceTable.Platform.UI;

/// <summary>Routes taps into hit testing and key presses to whoever listens.</summary>
public sealed class InputRouter
{
    readonly Engine engine;
    internal InputRouter(Engine engine) => this.engine = engine;

    /// <summary>Listeners run in the order they subscribed.</summary>
    public event Action<Key> KeyPressed;

    public ClickResult Tap(Vector2 designPoint) => engine.UI.Click(designPoint);

    /// <summary>A tap at the centre of a control's rectangle: whatever covers the control takes it instead.</summary>
    public ClickResult TapOn(Scene.Transform control) => Tap(UiSystem.ScreenRect(control).center);

    public void PressKey(Key key) => KeyPressed?.Invoke(key);
}
