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

    /// <summary>A square's parts the board paints, looked up once: a round paints every square twice.</summary>
    sealed class SquareParts(Transform square)
    {
        public readonly Transform square = square;
        public readonly Image face = square.gameObject.GetComponent<Image>();
        public readonly Image symbol = square.Find("symbol")?.gameObject.GetComponent<Image>();
        public readonly GameObject glow = square.Find(GlowName)?.gameObject;
        public readonly GameObject badge = square.Find(HitsName)?.gameObject;
        public readonly Text label = square.Find(HitsName)?.gameObject.GetComponent<Text>();
    }

    SquareParts[] parts;

    SquareParts PartsOf(int square)
    {
        parts ??= new SquareParts[squares.Count];
        var t = squares[square].transform;
        var p = parts[square];
        if (p == null || p.square != t) parts[square] = p = new SquareParts(t);
        return p;
    }

    void Paint(int square)
    {
        var p = PartsOf(square);
        var color = dimmed[square] ? DimmedColor : Color.white;
        if (p.face != null) p.face.color = color;
        if (p.symbol != null) p.symbol.color = color;
        p.glow?.SetActive(hits[square] > 0);
        if (p.badge == null) return;
        p.badge.SetActive(hits[square] > 0);
        if (p.label != null) p.label.text = hits[square] < HitTexts.Length ? HitTexts[hits[square]] : "×" + hits[square];
    }
}
