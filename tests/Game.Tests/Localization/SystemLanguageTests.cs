/*
 * Checks how the starting language is chosen when nobody has picked one. FromEnvironment reads
 * locale variables through a lookup passed in, and FromCulture reads a UI culture, so both run
 * without touching the real system. The last test starts the whole game and reads a menu label to
 * prove the order between command line, stored choice and system.
 */
using System.Globalization;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Localization;

/// <summary>A first start speaks the system's language; the player's stored choice and --lang outrank it.</summary>
public class SystemLanguageTests
{
    /// <summary>
    /// Columns are LC_ALL, LC_MESSAGES, LANG and the expected code. With LC_ALL null, LC_MESSAGES
    /// "en_GB.UTF-8" decides and a Vietnamese LANG is not reached.
    /// </summary>
    public static TheoryData<string, string, string, string> Environments => new()
    {
        { null, null, null, "vi" },
        { "", "", "", "vi" },
        { null, null, "C", "vi" },
        { null, null, "C.UTF-8", "vi" },
        { null, null, "POSIX", "vi" },
        { null, null, "vi_VN.UTF-8", "vi" },
        { null, null, "vi", "vi" },
        { null, null, "en_US.UTF-8", "en" },
        { null, null, "de_DE@euro", "en" },
        // The first that is set decides, even when it is C.
        { "vi_VN.UTF-8", "en_GB", "en_US", "vi" },
        { "C", null, "en_US.UTF-8", "vi" },
        { null, "en_GB.UTF-8", "vi_VN.UTF-8", "en" },
        { "", "fr_FR", "vi_VN", "en" },
        { "", "", "ja_JP.UTF-8", "en" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_first_locale_variable_set_chooses(string lcAll, string lcMessages, string lang, string expected)
    {
        // LANGUAGE is "en" in each row, so the rows expecting "vi" would fail if it were
        // consulted.
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = "en" };
        Assert.Equal(expected, SystemLanguage.FromEnvironment(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The language part decides and the region does not: "vi" and "vi-VN" agree, while French
    /// falls to English.
    /// </summary>
    [Theory]
    [InlineData("vi-VN", "vi")]
    [InlineData("vi", "vi")]
    [InlineData("en-US", "en")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "vi")]
    public void Elsewhere_the_UI_culture_chooses(string culture, string expected) =>
        Assert.Equal(expected, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The lang argument comes first, then the stored language, then the system. Stored options
    /// without a language, as in the soundOn row, leave the system's in force.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en", "Play now")]
    [InlineData(null, null, "vi", "Chơi ngay")]
    [InlineData("{\"language\": \"vi\"}", null, "en", "Chơi ngay")]
    [InlineData("{\"soundOn\": false}", null, "en", "Play now")]
    [InlineData("{\"language\": \"vi\"}", "en", "vi", "Play now")]
    public void Only_the_players_choice_outranks_the_system_and_nothing_is_stored(string stored, string lang, string system, string play)
    {
        var store = new MemoryOptionsStore(stored);
        using var host = new Platform.Hosting.HeadlessHost(1, null, store);
        GameSetup.Install(host.Engine, null, null, lang, system);
        host.LoadScene("Menu");
        host.Step();
        Assert.Equal(play, host.Find("btnPlayGame/Text").GetComponent<Text>().text);
        // A write here would turn the system's language into a stored choice, which would outrank
        // the system at the next start.
        Assert.Equal(0, store.Writes);
    }
}
