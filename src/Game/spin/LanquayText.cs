namespace DiceTable.Game.Spin;

/// <summary>The spins-left label under the wheel: the table's text with the count filled in.</summary>
public static class LanquayText
{
    public const string Key = "spin.lanquay";
}
