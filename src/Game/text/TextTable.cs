using System.Text.Json;

namespace DiceTable.Game.Localization;

/// <summary>
/// One language's words: a flat JSON object of key to text, embedded in the game as text/CODE.json. A new
/// text is one line in each table. A "{0}" in a text is filled in by whoever shows it.
/// </summary>
public sealed class TextTable
{
    static readonly Dictionary<string, TextTable> loaded = Languages.Codes.ToDictionary(c => c, Load);

    readonly IReadOnlyDictionary<string, string> texts;

    public string Language { get; }
    public IEnumerable<string> Keys => texts.Keys;

    TextTable(string language, IReadOnlyDictionary<string, string> texts)
    {
        Language = language;
        this.texts = texts;
    }

    /// <summary>The table of a known language.</summary>
    public static TextTable For(string language) =>
        loaded.TryGetValue(language ?? "", out var table) ? table : throw new ArgumentException($"no table for language '{language}'");

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text);

    static TextTable Load(string language)
    {
        string name = $"DiceTable.Game.text.{language}.json";
        using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the game is built without its {name}");
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(stream)
            ?? throw new InvalidOperationException($"{name} is empty");
        return new TextTable(language, texts);
    }
}
