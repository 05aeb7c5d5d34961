/*
 * Keeps the last rounds' dice faces in a capped list, newest first, and hands it to the strip
 * after each addition.
 */
namespace DiceTable.Game.Table;

public partial class GameManager
{
    public const int HistoryLength = 10;

    /// <summary>The faces of the last rounds, newest first.</summary>
    public readonly List<int[]> history = new();
    public HistoryStrip historyStrip;

    void RecordHistory()
    {
        if (result.Count < 3) return;
        // The faces are copied into a new array because ClosePlate clears result for the next
        // round.
        history.Insert(0, new[] { result[0], result[1], result[2] });
        if (history.Count > HistoryLength) history.RemoveAt(history.Count - 1);
        historyStrip?.Show(history, sprDiceIcon);
    }
}
