using DiceTable.Game.Player;
using DiceTable.Platform;

namespace DiceTable.Game.Table;

/// <summary>
/// A round's stake and winnings against its faces, with the rescue re-roll: while a nearly broke player's round
/// would not pay more than it took, the dice are thrown again toward the squares bet on. It always ends.
/// </summary>
public sealed class RoundSettlement(Engine engine, TableDice dice) : IDiceRuleSteps
{
    /// <summary>The round's own stream the rescue draws from; the engine's random when none is set.</summary>
    public Platform.Services.IRandom Stream { get; set; }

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
        var chips = stakes.Chips;
        for (int i = 0; i < chips.Count; i++)
        {
            amounts.Add(chips[i].amount);
            faces.Add(chips[i].square);
        }
        LastRescuePasses = DiceRule.Rescue(faces, amounts, betRecord, balance, Stream ?? engine.Random, result, this);
        var (stake, win) = Payout.Totals(faces, amounts, result);
        return (Money.Clamp(stake), Money.Clamp(win));
    }

    void IDiceRuleSteps.RescuePass()
    {
        engine.Log.Info("Pha san");
        engine.Log.Info("update data");
        GP.lastResult.Clear();
    }

    void IDiceRuleSteps.RescueFace(int die, int face, bool fromBetRecord)
    {
        engine.Log.Info(fromBetRecord ? FaceLines.Result1[face] : FaceLines.Result2[face]);
        dice.ShowRescued(die, face);
    }

    void IDiceRuleSteps.BestThrowUsed(int[] faces)
    {
        engine.Log.Info("rescue: the pass limit was reached; a winning throw is used");
        GP.lastResult.Clear();
        for (int i = 0; i < faces.Length; i++) dice.ShowRescued(i, faces[i]);
    }
}
