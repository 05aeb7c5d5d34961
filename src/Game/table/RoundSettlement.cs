using DiceTable.Game.Player;
using DiceTable.Platform;

namespace DiceTable.Game.Table;

/// <summary>
/// A round's stake and winnings against its faces, with the rescue re-roll: while a nearly broke player's round
/// would not pay more than it took, the dice are thrown again toward the squares bet on. It always ends.
/// </summary>
public sealed class RoundSettlement(Engine engine, TableDice dice)
{
    // The chips' faces and amounts of the settlement running now; kept to be refilled by the next one.
    readonly List<int> faces = new();
    readonly List<int> amounts = new();

    /// <summary>Rescue passes of the latest settlement.</summary>
    public int LastRescuePasses { get; private set; }

    /// <summary>Totals the chips against <paramref name="result"/>, re-throwing it first when the rescue applies.</summary>
    public (int stake, int payout) Settle(TableStakes stakes, List<int> result, IReadOnlyList<int> betRecord, int balance)
    {
        faces.Clear();
        amounts.Clear();
        foreach (var chip in stakes.Chips)
        {
            amounts.Add(chip.amount);
            faces.Add(chip.square);
        }
        var (stake, win) = Payout.Totals(faces, amounts, result);
        int passes = 0;
        if (Payout.NeedsRescue(stake, win, balance) && Payout.RescueCanWin(faces, amounts))
        {
            while (Payout.NeedsRescue(stake, win, balance))
            {
                if (passes == Payout.MaxRescuePasses)
                {
                    SetDice(result, Payout.BestRescueThrow(faces, amounts));
                    (stake, win) = Payout.Totals(faces, amounts, result);
                    break;
                }
                RescuePass(result, betRecord);
                passes++;
                (stake, win) = Payout.Totals(faces, amounts, result);
            }
        }
        LastRescuePasses = passes;
        return (MoneyMath.Clamp(stake), MoneyMath.Clamp(win));
    }

    void RescuePass(List<int> result, IReadOnlyList<int> betRecord)
    {
        engine.Log.Info("Pha san");
        engine.Log.Info("update data");
        result.Clear();
        GP.lastResult.Clear();
        for (int i = 0; i < 3; i++)
        {
            int face = Payout.RescueFace(i, betRecord, engine.Random, out bool fromRecord);
            result.Add(face);
            engine.Log.Info(fromRecord ? FaceLines.Result1[face] : FaceLines.Result2[face]);
            dice.ShowRescued(i, face);
        }
    }

    void SetDice(List<int> result, int[] throwFaces)
    {
        engine.Log.Info("rescue: the pass limit was reached; a winning throw is used");
        result.Clear();
        GP.lastResult.Clear();
        for (int i = 0; i < throwFaces.Length; i++)
        {
            result.Add(throwFaces[i]);
            dice.ShowRescued(i, throwFaces[i]);
        }
    }
}
