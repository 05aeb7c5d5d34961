using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The settled round at a glance, from the lift until the next round starts: each square that came up wears a
/// "×k" badge (k dice show it) and a glow, a square that held chips and did not come up is dimmed, and the result
/// icons show the round's faces (the rescue's, after a rescue).
/// </summary>
public sealed class ResultBoard(IReadOnlyList<GameObject> squares, List<Image> icons, Sprite[] faceIcons)
{
    public const string HitsName = "txtHits", GlowName = "hitGlow";
    public static readonly Color DimmedColor = new(0.42f, 0.42f, 0.42f, 1f);

    // "×1" to "×3", made once: a die count is at most the dice on the table.
    static readonly string[] HitTexts = ["", "×1", "×2", "×3"];

    readonly int[] hits = new int[6];
    readonly bool[] dimmed = new bool[6];

    public int HitsOn(int square) => hits[square];
    public bool IsDimmed(int square) => dimmed[square];
    public bool IsHighlighted(int square) => hits[square] > 0;

    /// <summary>Shows <paramref name="result"/> over the board; <paramref name="stakes"/> are the chips the round held.</summary>
    public void Show(IReadOnlyList<int> result, TableStakes stakes)
    {
        Array.Clear(hits);
        for (int i = 0; i < result.Count; i++)
            if (result[i] >= 0 && result[i] < hits.Length) hits[result[i]]++;
        for (int square = 0; square < squares.Count && square < hits.Length; square++)
        {
            dimmed[square] = hits[square] == 0 && stakes.CountOn(square) > 0;
            Paint(square);
        }
        for (int die = 0; die < icons.Count; die++)
        {
            var icon = icons[die];
            if (icon == null || !icon.IsAlive) continue;
            bool known = die < result.Count && result[die] >= 0 && result[die] < faceIcons.Length;
            if (known) icon.sprite = faceIcons[result[die]];
            icon.gameObject.SetActive(known);
        }
    }

    /// <summary>The next round starts: the board is plain again and the icons hide until its lift.</summary>
    public void Hide()
    {
        Array.Clear(hits);
        Array.Clear(dimmed);
        for (int square = 0; square < squares.Count && square < hits.Length; square++) Paint(square);
        foreach (var icon in icons)
            if (icon != null && icon.IsAlive) icon.gameObject.SetActive(false);
    }

    void Paint(int square)
    {
        var t = squares[square].transform;
        var face = squares[square].GetComponent<Image>();
        if (face != null) face.color = dimmed[square] ? DimmedColor : Color.white;
        var symbol = t.Find("symbol")?.gameObject.GetComponent<Image>();
        if (symbol != null) symbol.color = dimmed[square] ? DimmedColor : Color.white;
        t.Find(GlowName)?.gameObject.SetActive(hits[square] > 0);
        var badge = t.Find(HitsName)?.gameObject;
        if (badge == null) return;
        badge.SetActive(hits[square] > 0);
        var label = badge.GetComponent<Text>();
        if (label != null) label.text = hits[square] < HitTexts.Length ? HitTexts[hits[square]] : "×" + hits[square];
    }
}
