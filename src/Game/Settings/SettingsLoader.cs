using System.Text.Json;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Settings;

/// <summary>
/// Reads a settings file over the built-in defaults. Every key is optional; an unknown key, a wrong type or a
/// value out of range refuses the whole file (all problems reported at once), so the game never starts half-configured.
/// </summary>
public static class SettingsLoader
{
    private static readonly JsonDocumentOptions jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings in the file, or the defaults when <paramref name="path"/> is null.</summary>
    public static GameSettings LoadFile(string path)
    {
        if (path == null) return GameSettings.Defaults();
        // Only a regular file, read up to the data files' size: a pipe or a device given by mistake never holds the start.
        var read = DataFile.Read(path, out string text, out string problem);
        if (read == DataFileRead.Missing) throw Refuse(path, "not found");
        if (read == DataFileRead.Refused) throw Refuse(path, $"cannot be read ({problem})");
        return Parse(text, path);
    }

    public static GameSettings Parse(string json, string source = "(text)")
    {
        if (string.IsNullOrWhiteSpace(json)) throw Refuse(source, "is empty; write {} for the defaults");

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, jsonOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw Refuse(source, $"is not valid JSON (line {line}, column {column})");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw Refuse(source, $"must hold a JSON object, not {SettingRule.Describe(doc.RootElement)}");
            var settings = GameSettings.Defaults();
            var problems = new List<string>();
            Walk(doc.RootElement, "", settings, problems);
            if (problems.Count > 0) throw new SettingsRefusedException(source, problems);
            return settings;
        }
    }

    private static void Walk(JsonElement obj, string prefix, GameSettings settings, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            string key = prefix + property.Name;
            if (!seen.Add(property.Name))
            {
                problems.Add($"\"{key}\": appears more than once");
                continue;
            }
            if (property.Name.Contains('.'))
            {
                // Dotted names stand for nesting; a literal dot in a member name would make two spellings of one key.
                problems.Add($"\"{key}\": unknown key; write a dotted key as nested objects");
                continue;
            }
            var rule = SettingsSchema.Find(key);
            if (rule != null)
            {
                string reason = rule.Apply(property.Value, settings);
                if (reason != null) problems.Add($"\"{key}\": {reason}");
            }
            else if (SettingsSchema.IsGroup(key))
            {
                if (property.Value.ValueKind == JsonValueKind.Object) Walk(property.Value, key + ".", settings, problems);
                else problems.Add($"\"{key}\": must be an object, not {SettingRule.Describe(property.Value)}");
            }
            else
            {
                problems.Add($"\"{key}\": unknown key");
            }
        }
    }

    private static SettingsRefusedException Refuse(string source, string problem) => new(source, new[] { problem });
}
