using DiceTable.Game.Table;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Simulation;

/// <summary>What a strategy may do at the table: choose a denomination and place chips, through the table's own operations.</summary>
public sealed class TableBets
{
    readonly GameManager table;

    internal TableBets(GameManager table, IRandom random)
    {
        this.table = table;
        Random = random;
    }

    /// <summary>The strategy's own random numbers, apart from the game's so that betting does not change the throws.</summary>
    public IRandom Random { get; }

    public int DenominationCount => table.lsSelectMoney.Count;

    /// <summary>The amount of denomination <paramref name="index"/>.</summary>
    public int Amount(int index) => table.DenominationAmount(index);

    /// <summary>Chips refused so far (over the chip limit, or more than the balance).</summary>
    public long Refused { get; private set; }

    /// <summary>Places one chip of the denomination on the square; false (and counted) when the table refuses it.</summary>
    public bool Place(int face, int denomination = 0)
    {
        table.changeSelectMoney(denomination);
        int before = table.lsMoneyDatcuoc.Count;
        table.RemoveIndex(face);
        if (table.lsMoneyDatcuoc.Count > before) return true;
        Refused++;
        return false;
    }
}
