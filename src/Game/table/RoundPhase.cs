namespace DiceTable.Game.Table;

/// <summary>Where the round stands; the numbers are the table's round state as scripts and checks read it.</summary>
public enum RoundPhase
{
    /// <summary>Plate up, nothing drawn for the next round.</summary>
    Open = 0,
    /// <summary>The plate is closing or the group is being shaken.</summary>
    Shaking = 1,
    /// <summary>The faces are drawn under the plate; betting is open until the lift.</summary>
    Closed = 2,
}
