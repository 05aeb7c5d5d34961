using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Table;

/// <summary>The faces of the last rounds, newest first, kept for the history strip.</summary>
public sealed class RoundHistory
{
    public const int Length = 10;

    readonly List<int[]> rounds = new();

    public IReadOnlyList<int[]> Rounds => rounds;

    /// <summary>Records a settled round's faces and shows them on <paramref name="strip"/>, if the scene has one.</summary>
    public void Record(IReadOnlyList<int> result, HistoryStrip strip, Sprite[] faceIcons)
    {
        if (result.Count < 3) return;
        // The oldest round's row is reused for the newest once the strip is full.
        int[] row;
        if (rounds.Count == Length)
        {
            row = rounds[^1];
            rounds.RemoveAt(rounds.Count - 1);
        }
        else row = new int[3];
        (row[0], row[1], row[2]) = (result[0], result[1], result[2]);
        rounds.Insert(0, row);
        strip?.Show(rounds, faceIcons);
    }
}
