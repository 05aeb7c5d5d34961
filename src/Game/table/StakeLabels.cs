using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>The label on each betting square that tells how much lies on it; hidden while nothing does.</summary>
public sealed class StakeLabels
{
    public const string LabelName = "txtStake";

    readonly List<Text> labels = new();
    string symbol = "$";

    /// <summary>Finds each square's label; a square without one simply shows nothing.</summary>
    public void Bind(IReadOnlyList<GameObject> squares, string symbolDola)
    {
        labels.Clear();
        symbol = symbolDola;
        foreach (var square in squares) labels.Add(square.transform.Find(LabelName)?.gameObject.GetComponent<Text>());
    }

    public void Show(TableStakes stakes)
    {
        for (int square = 0; square < labels.Count; square++)
        {
            var label = labels[square];
            if (label == null || !label.IsAlive) continue;
            bool any = stakes.CountOn(square) > 0;
            if (any) label.text = MoneyFormat.Format(stakes.StakeOn(square), symbol);
            label.gameObject.SetActive(any);
        }
    }
}
