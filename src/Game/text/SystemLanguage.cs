using System.Globalization;

namespace DiceTable.Game.Localization;

/// <summary>
/// The language of a first start, before the player chose one: the system's. On Linux the first of LC_ALL,
/// LC_MESSAGES and LANG that is set decides; elsewhere the UI culture. The C and POSIX locales (and nothing
/// set) mean the game's own Vietnamese; a Vietnamese locale means Vietnamese; any other language English.
/// </summary>
public static class SystemLanguage
{
    static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language the environment asks for; <paramref name="lookup"/> reads one variable (null when unset).</summary>
    public static string FromEnvironment(Func<string, string> lookup)
    {
        foreach (var name in LocaleVariables)
        {
            var value = lookup(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return Languages.Default;
    }

    /// <summary>A POSIX locale name such as "vi_VN.UTF-8", "en_GB" or "C.UTF-8".</summary>
    public static string FromLocale(string locale)
    {
        if (locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return Languages.Default;
        return locale.StartsWith("vi", StringComparison.OrdinalIgnoreCase) ? Languages.Vietnamese : Languages.English;
    }

    /// <summary>A UI culture such as "vi-VN" or "en-US"; the invariant culture means the game's own language.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        string name = culture?.Name ?? "";
        if (name.Length == 0) return Languages.Default;
        return culture.TwoLetterISOLanguageName == Languages.Vietnamese ? Languages.Vietnamese : Languages.English;
    }
}
