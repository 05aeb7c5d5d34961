using DiceTable.Game.UI;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Spin;

/// <summary>
/// The wheel screen's own keys (Enter and Space press the focused control, the spin button at first): the pad's
/// Start spins, V asks for the video. A key is a tap on its button, so an open message box blocks it as it blocks
/// the mouse.
/// </summary>
public sealed class SpinKeys : KeyListener
{
    public Button btnSpin;
    public Button btnWatchVideo;

    protected override void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Start: Tap(btnSpin); break;
            case Key.V when btnWatchVideo != null: Tap(btnWatchVideo); break;
        }
    }
}
