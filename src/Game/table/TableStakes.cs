using System.Collections;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>One chip on the table: the square it lies on, the amount it stakes and its object.</summary>
public readonly record struct PlacedChip(int square, int amount, GameObject chip);

/// <summary>
/// The round's chips, in placing order: the one record of what lies where. The bet record (each chip's square),
/// the list of chip objects, the stake labels, the settlement and the refund of a void round are all read from
/// it, so none of them can fall out of step with another; the record itself keeps each square's label (how much
/// lies on it, hidden while nothing does) up to date. It also keeps the last settled round, for a rebet.
/// </summary>
public sealed class TableStakes
{
    /// <summary>The name of the label on each betting square.</summary>
    public const string LabelName = "txtStake";

    readonly List<PlacedChip> chips = new();
    readonly List<(int square, int amount)> lastSettled = new();
    readonly List<Text> labels = new();
    string symbol = "$";

    public TableStakes()
    {
        BetRecord = new SquareView(chips);
        ChipObjects = new ObjectView(chips);
    }

    public IReadOnlyList<PlacedChip> Chips => chips;
    public int Count => chips.Count;

    /// <summary>The face index of every chip's square, in placing order.</summary>
    public IReadOnlyList<int> BetRecord { get; }

    /// <summary>The chips' objects, in placing order.</summary>
    public IReadOnlyList<GameObject> ChipObjects { get; }

    /// <summary>The chips of the last settled round, in their order: square and amount.</summary>
    public IReadOnlyList<(int square, int amount)> LastSettled => lastSettled;

    /// <summary>Finds each square's label; a square without one simply shows nothing.</summary>
    public void BindLabels(IReadOnlyList<GameObject> squares, string symbolDola)
    {
        labels.Clear();
        symbol = symbolDola;
        foreach (var square in squares) labels.Add(square.transform.Find(LabelName)?.gameObject.GetComponent<Text>());
        ShowLabels();
    }

    public void Add(PlacedChip chip)
    {
        chips.Add(chip);
        ShowLabel(chip.square);
    }

    /// <summary>Takes the last chip placed off the record; false when there is none.</summary>
    public bool TryRemoveLast(out PlacedChip chip)
    {
        if (chips.Count == 0)
        {
            chip = default;
            return false;
        }
        chip = chips[^1];
        chips.RemoveAt(chips.Count - 1);
        ShowLabel(chip.square);
        return true;
    }

    /// <summary>The round is settled: its chips are remembered for a rebet (a round with none keeps the one before) and leave the record.</summary>
    public void CloseRound()
    {
        if (chips.Count > 0)
        {
            lastSettled.Clear();
            foreach (var c in chips) lastSettled.Add((c.square, c.amount));
        }
        Clear();
    }

    /// <summary>Forgets the chips without remembering them (a void round, a fresh table).</summary>
    public void Clear()
    {
        chips.Clear();
        ShowLabels();
    }

    void ShowLabels()
    {
        for (int square = 0; square < labels.Count; square++) ShowLabel(square);
    }

    void ShowLabel(int square)
    {
        if (square < 0 || square >= labels.Count) return;
        var label = labels[square];
        if (label == null || !label.IsAlive) return;
        bool any = CountOn(square) > 0;
        if (any) Money.Show(label, StakeOn(square), symbol);
        label.gameObject.SetActive(any);
    }

    /// <summary>Everything staked this round.</summary>
    public long Total
    {
        get
        {
            long sum = 0;
            foreach (var c in chips) sum += c.amount;
            return sum;
        }
    }

    public long StakeOn(int square)
    {
        long sum = 0;
        foreach (var c in chips)
            if (c.square == square) sum += c.amount;
        return sum;
    }

    public int CountOn(int square)
    {
        int n = 0;
        foreach (var c in chips)
            if (c.square == square) n++;
        return n;
    }

    sealed class SquareView(List<PlacedChip> chips) : IReadOnlyList<int>
    {
        public int this[int index] => chips[index].square;
        public int Count => chips.Count;

        public IEnumerator<int> GetEnumerator()
        {
            for (int i = 0; i < chips.Count; i++) yield return chips[i].square;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    sealed class ObjectView(List<PlacedChip> chips) : IReadOnlyList<GameObject>
    {
        public GameObject this[int index] => chips[index].chip;
        public int Count => chips.Count;

        public IEnumerator<GameObject> GetEnumerator()
        {
            for (int i = 0; i < chips.Count; i++) yield return chips[i].chip;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
