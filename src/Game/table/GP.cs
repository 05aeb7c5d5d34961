namespace DiceTable.Game.Table;

/// <summary>Game parameters shared by the whole run: the record of drawn faces and the prediction's constants.</summary>
public static class GP
{
    public static List<int> lastResult = new();
    public static int RECIPE_PARAM = 17;
    public static int RECIPE_ADD = 15;

    internal static void Reset()
    {
        lastResult = new List<int>();
        RECIPE_PARAM = 17;
        RECIPE_ADD = 15;
    }
}
