using System.Globalization;
using DiceTable.Platform;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Localization;

/// <summary>
/// The language in effect and its table, installed on the engine for every label, message and notice. A
/// change of language reaches every keyed label at once. A key missing from the table is logged once and shows
/// the Vietnamese text, so a forgotten line never leaves the player a blank.
/// </summary>
public sealed class GameTexts : ITexts
{
    readonly Log log;
    readonly HashSet<string> missing = new();
    TextTable table;

    public GameTexts(string language, Log log)
    {
        this.log = log;
        table = TextTable.For(language);
    }

    public string language => table.Language;

    public event Action Changed;

    /// <summary>The engine's texts, or the Vietnamese table in a world built without the game's set-up.</summary>
    public static ITexts Of(Engine engine) => engine.Texts as GameTexts ?? (ITexts)new GameTexts(Languages.Default, engine.Log);

    public void Use(string code)
    {
        if (!Languages.IsKnown(code) || code == table.Language) return;
        table = TextTable.For(code);
        log.Info($"language: {code}");
        Changed?.Invoke();
    }

    public string Get(string key, string fallback = null)
    {
        if (key != null && table.TryGet(key, out var text)) return text;
        if (key != null && missing.Add(key)) log.Warning($"texts: no '{key}' in the {table.Language} table");
        if (key != null && TextTable.For(Languages.Default).TryGet(key, out text)) return text;
        return fallback ?? key ?? "";
    }

    /// <summary>The key's text with its "{0}" filled in.</summary>
    public static string Format(ITexts texts, string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, texts.Get(key), args);
}
