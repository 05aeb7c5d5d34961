using DiceTable.Platform.UI;

namespace DiceTable.Game;

/// <summary>
/// Amounts of the game's money: sums that stop at the ends of the balance's 32-bit range instead of wrapping
/// round, and the text the player reads (the symbol, then the amount with "." between groups of three digits).
/// </summary>
public static class Money
{
    public static int Add(int balance, long delta) => Clamp(balance + delta);

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // A sign, the 19 digits of a long and 6 separators.
    const int MaxAmountChars = 1 + 19 + 6;

    /// <summary>Room that <see cref="Write"/> needs for any amount with this symbol.</summary>
    public static int MaxLength(string symbol) => (symbol?.Length ?? 0) + MaxAmountChars;

    public static string Format(long money, string symbol)
    {
        int room = MaxLength(symbol);
        Span<char> buffer = room <= 256 ? stackalloc char[room] : new char[room];
        return new string(buffer[..Write(money, symbol, buffer)]);
    }

    /// <summary>Writes the amount into a label; its string is made only when someone reads the label.</summary>
    public static void Show(Text label, long money, string symbol)
    {
        int room = MaxLength(symbol);
        Span<char> buffer = room <= 256 ? stackalloc char[room] : new char[room];
        label.SetText(buffer[..Write(money, symbol, buffer)]);
    }

    /// <summary>Writes the text into <paramref name="destination"/> (at least <see cref="MaxLength"/> long); returns its length.</summary>
    public static int Write(long money, string symbol, Span<char> destination)
    {
        symbol ??= "";
        // Only digits are grouped: the sign is not a digit, so -100 reads "-100", not "-.100".
        ulong magnitude = money < 0 ? (ulong)(-(money + 1)) + 1 : (ulong)money;
        int digits = 1;
        for (ulong m = magnitude / 10; m != 0; m /= 10) digits++;
        int length = symbol.Length + (money < 0 ? 1 : 0) + digits + (digits - 1) / 3;
        int pos = length;
        for (int d = 0; d < digits; d++)
        {
            if (d > 0 && d % 3 == 0) destination[--pos] = '.';
            destination[--pos] = (char)('0' + (int)(magnitude % 10));
            magnitude /= 10;
        }
        if (money < 0) destination[--pos] = '-';
        symbol.AsSpan().CopyTo(destination);
        return length;
    }

    /// <summary>An amount counted into the balance in five steps: four equal ones, the last carrying the remainder.</summary>
    public static (long ratio, long last) Steps(long money)
    {
        long ratio = money / 5;
        return (ratio, money - 4 * ratio);
    }
}
