namespace DiceTable.Game.Spin;

/// <summary>The line under the wheel's buttons: what the spin button does now, and how many spins are left.</summary>
public static class SpinHint
{
    public const string SpinsLeftKey = "spin.hint";
    public const string NoSpinsKey = "spin.hintNoSpins";

    public static string KeyFor(int lanquay) => lanquay > 0 ? SpinsLeftKey : NoSpinsKey;
}
