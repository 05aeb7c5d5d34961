using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// Betting on the table's squares: selecting a denomination, and placing a chip of it on a square after the
/// limit and balance tests; the chip flies onto the square, is recorded, and its amount counts out of the balance.
/// </summary>
public sealed class ChipBetting(Engine engine, GameManager table, TableMoney money, StakeLabels stakeLabels)
{
    /// <summary>The selected denomination rises out of the row; it never drops toward the screen's edge, where a banner sits.</summary>
    public const float SelectedChipY = 14f;

    public void Select(int indexMoneyNext)
    {
        if (indexMoneyNext == table.indexMoneyCur) return;
        if (table.indexMoneyCur != -1) table.lsSelectMoney[table.indexMoneyCur].transform.TweenLocalMoveY(0f, PlaySpeed.Seconds(engine, 0.5f));
        table.lsSelectMoney[indexMoneyNext].transform.TweenLocalMoveY(SelectedChipY, PlaySpeed.Seconds(engine, 0.5f));
        table.indexMoneyCur = indexMoneyNext;
    }

    /// <summary>One chip of the selected denomination on square <paramref name="value"/>, unless the round is full or the money short.</summary>
    public void Place(int value)
    {
        var square = table.lsBtnDatcuoc[value];
        int limitBetMoney = table.limitBetMoney;
        if (!(table.resultPretend.Count < limitBetMoney && table.lsMoneyDatcuoc.Count < limitBetMoney))
        {
            var limitText = GameTexts.Format(GameTexts.Of(engine), "table.limitBet", limitBetMoney);
            engine.Log.Info(limitText);
            table.showText(limitText, square.transform.position);
            return;
        }
        var denomination = table.lsSelectMoney[table.indexMoneyCur];
        int amount = table.DenominationAmount(table.indexMoneyCur);
        var wallet = GameManagerMenu.initGMM;
        // Money that running deductions have promised away is not there to stake again.
        if ((long)wallet.moneyDefault + money.PendingDeductions - amount < 0)
        {
            table.showText(GameTexts.Of(engine).Get("table.notEnoughMoney"), square.transform.position);
            return;
        }
        var pile = square.transform.Find("listtien");
        int chipsBelow = table.stakes.CountOn(value);
        int n = table.resultPretend.Count;
        var chip = Component.Instantiate(denomination, pile);
        Record(new PlacedChip(value, amount, chip));
        chip.transform.position = Vector3.Zero;
        var button = chip.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => table.RemoveIndex(value));
        }
        int angle = engine.Random.Range(40 * n, n * (n + 40));
        ChipFlight.Launch(chip, pile, chipsBelow, angle, table.pnlButton);
        table.StartRoutine(table.ChangeTxt(table.timeDelayTxtMoney, -amount, wallet.symbolDola, table.txtMoney, 0));
    }

    /// <summary>The one place a chip is recorded: the chip list, the bet record and the table's model stay in step.</summary>
    void Record(PlacedChip placed)
    {
        table.lsMoneyDatcuoc.Add(placed.chip);
        table.resultPretend.Add(placed.square);
        table.stakes.Add(placed);
        stakeLabels.Show(table.stakes);
    }
}
