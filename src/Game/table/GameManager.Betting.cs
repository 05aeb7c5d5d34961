using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

public partial class GameManager
{
    /// <summary>The selected denomination rises out of the row; it never drops toward the screen's edge, where a banner sits.</summary>
    public const float SelectedChipY = 14f;
    public const float ChipFlightSeconds = 0.5f;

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
        // The dice show through the rising plate: from the lift press on, nothing more is staked.
        if (isLifting) return;
        var square = lsBtnDatcuoc[value];
        if (!(resultPretend.Count < limitBetMoney && lsMoneyDatcuoc.Count < limitBetMoney))
        {
            var limitText = GameTexts.Format(GameTexts.Of(Engine), "table.limitBet", limitBetMoney);
            Log.Info(limitText);
            showText(limitText, square.transform.position);
            return;
        }
        var denomination = lsSelectMoney[indexMoneyCur];
        int amount = DenominationAmount(indexMoneyCur);
        var wallet = GameManagerMenu.initGMM;
        // Money that running deductions have promised away is not there to stake again.
        if ((long)wallet.moneyDefault + PendingDeductions() - amount < 0)
        {
            showText(GameTexts.Of(Engine).Get("table.notEnoughMoney"), square.transform.position);
            return;
        }
        var pile = square.transform.Find("listtien");
        int chipsBelow = stakes.CountOn(value);
        int n = resultPretend.Count;
        var chip = Instantiate(denomination, pile);
        Record(new PlacedChip(value, amount, chip));
        chip.transform.position = Vector3.Zero;
        var button = chip.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => RemoveIndex(value));
        }
        int angle = Engine.Random.Range(40 * n, n * (n + 40));
        chip.transform.TweenRotateBy(new Vector3(0, 0, ChipStack.Spin(angle)), ChipFlightSeconds);
        var flightLayer = AboveTheBoard(chip);
        chip.transform.TweenMoveBy(pile.TransformPoint(ChipStack.Slot(chipsBelow)), ChipFlightSeconds)
            .OnComplete(() => { if (flightLayer.IsAlive) Destroy(flightLayer); });
        StartRoutine(ChangeTxt(timeDelayTxtMoney, -amount, wallet.symbolDola, txtMoney, 0));
    }

    /// <summary>The one place a chip is recorded: the chip list, the bet record and the table's model stay in step.</summary>
    void Record(PlacedChip placed)
    {
        lsMoneyDatcuoc.Add(placed.chip);
        resultPretend.Add(placed.square);
        stakes.Add(placed);
        stakeLabels.Show(stakes);
    }

    /// <summary>A chip in flight is drawn over every square it passes; once landed it is drawn with its own square again.</summary>
    UILayer AboveTheBoard(GameObject chip)
    {
        var board = pnlButton.gameObject.GetComponentInParent<UILayer>();
        var layer = chip.AddComponent<UILayer>();
        layer.sortingLayerName = board?.sortingLayerName ?? "Default";
        layer.sortingOrder = (board?.sortingOrder ?? 0) + 1;
        return layer;
    }

    /// <summary>Where a floating text starts above the square it is about, and how far it rises before it goes.</summary>
    public const float FloatingTextStart = 70f, FloatingTextRise = 60f, FloatingTextSeconds = 1f;

    /// <summary>
    /// A short text over the square at <paramref name="pos"/> that rises and goes: it starts above the square's
    /// top half and rises away from the board, so the stake labels at the squares' feet stay readable.
    /// </summary>
    public void showText(string text, Vector3 pos)
    {
        var copy = Instantiate(pupLimit, pnlButton.transform.parent);
        copy.SetActive(true);
        copy.transform.position = pos;
        var start = copy.transform.localPosition.Y + FloatingTextStart;
        copy.transform.localPosition = copy.transform.localPosition with { Y = start };
        var label = copy.GetComponentInChildren<Text>(true);
        if (label != null) label.text = text;
        copy.transform.TweenLocalMoveY(start + FloatingTextRise, FloatingTextSeconds).OnComplete(() => Destroy(copy));
    }
}
