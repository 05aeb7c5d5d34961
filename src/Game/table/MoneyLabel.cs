using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>Writes an amount in the money format into a label.</summary>
public static class MoneyLabel
{
    /// <summary>Makes a new string only when the text changes (a count-up step that adds nothing keeps it).</summary>
    public static void Show(Text label, int money, string symbolDola)
    {
        int room = MoneyFormat.MaxLength(symbolDola);
        Span<char> buffer = room <= 256 ? stackalloc char[room] : new char[room];
        var text = buffer[..MoneyFormat.Write(money, symbolDola, buffer)];
        if (!text.SequenceEqual(label.text)) label.text = new string(text);
    }
}
