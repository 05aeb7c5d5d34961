namespace DiceTable.Game.Table;

/// <summary>What the table shows of a rule's steps (the verifier shows nothing).</summary>
public interface IDiceRuleSteps
{
    void RescuePass();
    void RescueFace(int die, int face, bool fromBetRecord);
    void BestThrowUsed(int[] faces);
}

/// <summary>
/// The published rule of a round's dice, the table's and the verifier's alike: three faces drawn from [0, 6),
/// then, while the balance is below 10 000 and the round would pay no more than its stake, rescue passes, each
/// drawing for die i a k from [1, N) (N chips in the bet record) and taking bet record entry i when i &lt; k, else a
/// face from [0, 6). The passes run only when some throw they can make pays more than the stake, and after 1 000
/// passes the best such throw is taken.
/// </summary>
public static class DiceRule
{
    public static void Draw(Platform.Services.IRandom stream, List<int> faces)
    {
        faces.Clear();
        for (int i = 0; i < 3; i++) faces.Add(stream.Range(0, 6));
    }

    /// <summary>Throws <paramref name="result"/> again while the rescue applies; the number of passes.</summary>
    public static int Rescue(IReadOnlyList<int> chipFaces, IReadOnlyList<int> chipAmounts, IReadOnlyList<int> betRecord, long balance,
        Platform.Services.IRandom stream, List<int> result, IDiceRuleSteps steps = null)
    {
        var (stake, win) = Payout.Totals(chipFaces, chipAmounts, result);
        int passes = 0;
        if (!Payout.NeedsRescue(stake, win, balance) || !Payout.RescueCanWin(chipFaces, chipAmounts)) return 0;
        while (Payout.NeedsRescue(stake, win, balance))
        {
            if (passes == Payout.MaxRescuePasses)
            {
                var best = Payout.BestRescueThrow(chipFaces, chipAmounts);
                result.Clear();
                result.AddRange(best);
                steps?.BestThrowUsed(best);
                break;
            }
            steps?.RescuePass();
            result.Clear();
            for (int i = 0; i < 3; i++)
            {
                int face = Payout.RescueFace(i, betRecord, stream, out bool fromRecord);
                result.Add(face);
                steps?.RescueFace(i, face, fromRecord);
            }
            passes++;
            (stake, win) = Payout.Totals(chipFaces, chipAmounts, result);
        }
        return passes;
    }
}
