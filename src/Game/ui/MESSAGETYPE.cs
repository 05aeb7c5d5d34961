namespace DiceTable.Game.UI;

/// <summary>Which buttons a message box shows.</summary>
public enum MESSAGETYPE
{
    OK = 0,
    YES_NO = 1,
}
