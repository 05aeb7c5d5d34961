using DiceTable.Platform.Scene;

namespace DiceTable.Game.Table;

/// <summary>One chip on the table: the square it lies on, the amount it stakes and its object.</summary>
public readonly record struct PlacedChip(int square, int amount, GameObject chip);

/// <summary>
/// What lies where on the table this round, in placing order. Betting adds to it; the stake labels, the
/// settlement and the refund of a void round read it, so none of them digs amounts out of object names or a
/// chip's square out of the hierarchy. A new kind of bet is a new kind of entry here.
/// </summary>
public sealed class TableStakes
{
    readonly List<PlacedChip> chips = new();

    public IReadOnlyList<PlacedChip> Chips => chips;
    public int Count => chips.Count;

    public void Add(PlacedChip chip) => chips.Add(chip);
    public void Clear() => chips.Clear();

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
}
