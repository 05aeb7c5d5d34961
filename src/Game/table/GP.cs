namespace DiceTable.Game.Table;

/// <summary>Game parameters shared by the whole run: the record of drawn faces and the prediction's constants.</summary>
public static class GP
{
    // Each game keeps its own; a flow with no game reads a throwaway set.
    static GameParameters Current => GameServices.Ambient?.Parameters ?? new GameParameters();

    public static List<int> lastResult
    {
        get => Current.lastResult;
        set => Current.lastResult = value;
    }

    public static int RECIPE_PARAM
    {
        get => Current.RECIPE_PARAM;
        set => Current.RECIPE_PARAM = value;
    }

    public static int RECIPE_ADD
    {
        get => Current.RECIPE_ADD;
        set => Current.RECIPE_ADD = value;
    }
}
