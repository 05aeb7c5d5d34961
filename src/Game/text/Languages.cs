namespace DiceTable.Game.Localization;

/// <summary>The languages the game speaks, by their codes; Vietnamese unless the player chose otherwise.</summary>
public static class Languages
{
    public const string Vietnamese = "vi";
    public const string English = "en";
    public const string Default = Vietnamese;

    /// <summary>In the order the options screen steps through them.</summary>
    public static readonly IReadOnlyList<string> Codes = [Vietnamese, English];

    public static bool IsKnown(string code) => code != null && Codes.Contains(code);
}
