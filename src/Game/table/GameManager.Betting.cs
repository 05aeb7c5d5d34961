using System.Globalization;
using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

public partial class GameManager
{
    public const float SelectedChipY = -50.25f;

    public void changeSelectMoney(int indexMoneyNext)
    {
        if (indexMoneyNext == indexMoneyCur) return;
        if (indexMoneyCur != -1) lsSelectMoney[indexMoneyCur].transform.TweenLocalMoveY(0f, 0.5f);
        lsSelectMoney[indexMoneyNext].transform.TweenLocalMoveY(SelectedChipY, 0.5f);
        indexMoneyCur = indexMoneyNext;
    }

    /// <summary>Places one chip of the selected denomination on square <paramref name="value"/>.</summary>
    public void RemoveIndex(int value)
    {
        var square = lsBtnDatcuoc[value];
        if (!(resultPretend.Count < limitBetMoney && lsMoneyDatcuoc.Count < limitBetMoney))
        {
            var limitText = GameTexts.Format(GameTexts.Of(Engine), "table.limitBet", limitBetMoney);
            Log.Info(limitText);
            showText(limitText, square.transform.position);
            return;
        }
        var denomination = lsSelectMoney[indexMoneyCur];
        int amount = int.Parse(denomination.name, CultureInfo.InvariantCulture);
        var wallet = GameManagerMenu.initGMM;
        // Money that running deductions have promised away is not there to stake again.
        if ((long)wallet.moneyDefault + PendingDeductions() - amount < 0)
        {
            showText(GameTexts.Of(Engine).Get("table.notEnoughMoney"), square.transform.position);
            return;
        }
        var chip = Instantiate(denomination, square.transform.Find("listtien"));
        lsMoneyDatcuoc.Add(chip);
        chip.transform.position = Vector3.Zero;
        var button = chip.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => RemoveIndex(value));
        }
        int n = resultPretend.Count;
        int angle = Engine.Random.Range(40 * n, n * (n + 40));
        chip.transform.TweenRotateBy(new Vector3(0, 0, angle), 0.5f);
        chip.transform.TweenMoveBy(square.transform.position, 0.5f);
        resultPretend.Add(value);
        StartRoutine(ChangeTxt(timeDelayTxtMoney, -amount, wallet.symbolDola, txtMoney, 0));
    }

    public void showText(string text, Vector3 pos)
    {
        var copy = Instantiate(pupLimit, pnlButton.transform.parent);
        copy.SetActive(true);
        copy.transform.position = pos;
        var label = copy.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
        copy.transform.TweenLocalMoveY(pos.Y, 1f).OnComplete(() => Destroy(copy));
    }
}
