using DiceTable.Game.UI;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Spin;

/// <summary>
/// The wheel screen's keys: Space or Enter spins. A key is a tap on its button, so an open message box blocks
/// it just as it blocks the mouse.
/// </summary>
public sealed class SpinKeys : KeyListener
{
    public Button btnSpin;

    protected override void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Space or Key.Enter: Tap(btnSpin); break;
        }
    }
}
