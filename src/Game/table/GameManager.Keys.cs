using DiceTable.Game.UI;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

public partial class GameManager
{
    bool keysBound;

    partial void OnStartExtras()
    {
        Engine.Input.KeyPressed += OnKey;
        keysBound = true;
    }

    void UnbindKeys()
    {
        if (keysBound) Engine.Input.KeyPressed -= OnKey;
        keysBound = false;
    }

    /// <summary>
    /// A key is a tap on its control, so whatever lies over the table (a panel, a message box, an advertisement)
    /// stops the key as it stops the mouse, and every test of the click applies.
    /// </summary>
    void OnKey(Key key)
    {
        if (!isActiveAndAlive) return;
        switch (key)
        {
            case Key.Space:
                Tap(btnPlay);
                break;
            case >= Key.Digit1 and <= Key.Digit6:
                Tap(lsBtnDatcuoc[key - Key.Digit1].transform);
                break;
            case Key.Left:
                if (indexMoneyCur > 0) Tap(lsSelectMoney[indexMoneyCur - 1].transform);
                break;
            case Key.Right:
                if (indexMoneyCur < lsSelectMoney.Count - 1) Tap(lsSelectMoney[indexMoneyCur + 1].transform);
                break;
            case Key.M:
                var sound = SoundController.Instance?.btnImgSound;
                if (sound != null) Tap(sound);
                break;
        }
    }

    void Tap(Component control) => Engine.Input.TapOn(control.transform);
}
