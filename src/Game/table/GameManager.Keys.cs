using DiceTable.Game.UI;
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

    /// <summary>The keyboard goes through the same handlers and tests as the clicks.</summary>
    void OnKey(Key key)
    {
        if (!isActiveAndAlive) return;
        switch (key)
        {
            case Key.Space:
                if (btnPlay.interactable && btnPlay.isActiveAndAlive) btnPlay.onClick.Invoke();
                break;
            case >= Key.Digit1 and <= Key.Digit6:
                if (pnlButton.acceptsTaps) RemoveIndex(key - Key.Digit1);
                break;
            case Key.Left:
                if (indexMoneyCur > 0) changeSelectMoney(indexMoneyCur - 1);
                break;
            case Key.Right:
                if (indexMoneyCur < lsSelectMoney.Count - 1) changeSelectMoney(indexMoneyCur + 1);
                break;
            case Key.M:
                SoundController.Instance?.SoundOnOff();
                break;
        }
    }
}
