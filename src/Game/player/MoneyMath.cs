namespace DiceTable.Game.Player;

/// <summary>Balance arithmetic that stops at the ends of the 32-bit range instead of wrapping round.</summary>
public static class MoneyMath
{
    public static int Add(int balance, long delta) => Clamp(balance + delta);

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
