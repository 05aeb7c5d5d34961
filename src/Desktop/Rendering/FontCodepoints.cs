using System.Text;

namespace DiceTable.Desktop;

/// <summary>
/// The characters a font is loaded with: Raylib bakes only the codepoints it is given, and its built-in set has
/// no Vietnamese letters.
/// </summary>
internal static class FontCodepoints
{
    public static int[] Build(IEnumerable<string> extraTexts = null)
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);      // ASCII
        AddRange(set, 0xA0, 0xFF);      // Latin-1
        AddRange(set, 0x100, 0x17F);    // Latin Extended-A (đ, Đ, ĩ, ũ ...)
        set.Add(0x1A0); set.Add(0x1A1); // Ơ ơ
        set.Add(0x1AF); set.Add(0x1B0); // Ư ư
        AddRange(set, 0x1EA0, 0x1EF9);  // Vietnamese letters with tone marks
        set.Add(0x20AB);                // ₫
        set.Add(0x2026);                // …
        if (extraTexts != null)
        {
            foreach (var text in extraTexts)
            {
                if (string.IsNullOrEmpty(text)) continue;
                foreach (var rune in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
                    if (rune.Value >= 0x20) set.Add(rune.Value);
            }
        }
        return set.ToArray();
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (int c = first; c <= last; c++) set.Add(c);
    }
}
