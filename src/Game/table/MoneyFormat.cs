using System.Globalization;
using System.Text;

namespace DiceTable.Game.Table;

/// <summary>The money text: the symbol, then the amount with "." between groups of three digits.</summary>
public static class MoneyFormat
{
    public static string Format(long money, string symbol)
    {
        // Only digits are grouped: the sign is not a digit, so -100 reads "-100", not "-.100".
        var digits = Math.Abs((decimal)money).ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(symbol ?? "", (symbol?.Length ?? 0) + digits.Length + digits.Length / 3 + 1);
        if (money < 0) sb.Append('-');
        int lead = digits.Length % 3;
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (i - lead) % 3 == 0) sb.Append('.');
            sb.Append(digits[i]);
        }
        return sb.ToString();
    }
}
