namespace DiceTable.Game;

/// <summary>The UI's sorting layers: the one place that names them and gives their order, back to front.</summary>
public static class SortingLayer
{
    public const string Default = "Default";
    public const string Table = "Table";
    public const string UI = "UI";
    public const string Dialog = "Dialog";
    public const string Ads = "Ads";
    public const string Debug = "Debug";

    public static readonly string[] BackToFront = { Default, Table, UI, Dialog, Ads, Debug };
}
