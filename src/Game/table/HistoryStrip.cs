using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>Rows of three face icons on the table, newest round at the top.</summary>
public sealed class HistoryStrip : Component
{
    /// <summary>Row r, die d is entry r * 3 + d.</summary>
    public List<Image> icons = new();

    public void Show(IReadOnlyList<int[]> rounds, Sprite[] faceIcons)
    {
        for (int i = 0; i < icons.Count; i++)
        {
            int row = i / 3, die = i % 3;
            var icon = icons[i];
            bool has = row < rounds.Count;
            icon.gameObject.SetActive(has);
            if (has) icon.sprite = faceIcons[rounds[row][die]];
        }
    }
}
