/*
 * Checks one value of the settings file and stores it in a GameSettings. Each static factory
 * builds a rule from a key, its limits if any, and a setter; SettingsSchema keeps the rules in a
 * table, and SettingsLoader finds one by key and calls Apply. A rule runs its checks first and its
 * setter last, so a refused value leaves the target unchanged. The reason it returns does not name
 * the key, because the loader puts the key in front.
 */
using System.Globalization;
using System.Text.Json;

namespace DiceTable.Game.Settings;

/// <summary>
/// One key of the settings file: how its JSON value is checked and where it goes.
/// <see cref="Apply"/> returns null when the value was taken, otherwise the reason it was refused.
/// </summary>
internal sealed class SettingRule
{
    public string Key { get; }
    private readonly Func<JsonElement, GameSettings, string> apply;

    private SettingRule(string key, Func<JsonElement, GameSettings, string> apply)
    {
        Key = key;
        this.apply = apply;
    }

    public string Apply(JsonElement value, GameSettings target) => apply(value, target);

    public static SettingRule Bool(string key, Action<GameSettings, bool> set) => new(key, (v, s) =>
    {
        // JSON has separate kinds for true and false, so both are tested; the string "true" and
        // the number 1 are refused.
        if (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False)
            return $"must be true or false, not {Describe(v)}";
        set(s, v.GetBoolean());
        return null;
    });

    /// <summary>
    /// Both limits are themselves allowed.
    /// </summary>
    public static SettingRule Int(string key, int min, int max, Action<GameSettings, int> set) => new(key, (v, s) =>
    {
        string range = $"an integer from {min} to {max}";
        if (v.ValueKind != JsonValueKind.Number) return $"must be {range}, not {Describe(v)}";
        // Fails for a fraction, for exponent or decimal forms such as 20.0, and for numbers beyond
        // 64 bits. Reading into a long lets 3000000000 reach the range check, and since the limits
        // are ints the cast after that check cannot overflow.
        if (!v.TryGetInt64(out long n)) return $"must be {range}, not {Describe(v)}";
        if (n < min || n > max) return $"must be {range}, not {n}";
        set(s, (int)n);
        return null;
    });

    public static SettingRule Float(string key, float min, float max, Action<GameSettings, float> set) => new(key, (v, s) =>
    {
        string range = $"a number from {Show(min)} to {Show(max)}";
        if (v.ValueKind != JsonValueKind.Number) return $"must be {range}, not {Describe(v)}";
        double d = v.GetDouble();
        // Compared as a double, before narrowing: with a maximum of 1, the value 1.00000001 is
        // refused here, though as a float it would round to 1 and pass.
        if (double.IsNaN(d) || d < min || d > max) return $"must be {range}, not {v.GetRawText()}";
        set(s, (float)d);
        return null;
    });

    public static SettingRule Text(string key, Action<GameSettings, string> set) => new(key, (v, s) =>
    {
        if (v.ValueKind != JsonValueKind.String) return $"must be a string, not {Describe(v)}";
        string text = v.GetString();
        // Blank text counts as empty, but accepted text is stored as written, without trimming.
        if (string.IsNullOrWhiteSpace(text)) return "must not be empty";
        set(s, text);
        return null;
    });

    /// <summary>An outbound link: only absolute http or https addresses, so a link can never open a local file or run script.</summary>
    public static SettingRule Link(string key, Action<GameSettings, string> set) => new(key, (v, s) =>
    {
        if (v.ValueKind != JsonValueKind.String) return $"must be an http or https address, not {Describe(v)}";
        string text = v.GetString();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
            return $"must be an absolute http or https address, not \"{text}\"";
        // Parsing accepts other schemes too, such as file or ftp, so they are turned away here.
        // Uri gives the scheme in lower case, so "HTTPS" passes.
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"must be an http or https address, not a {uri.Scheme}: address";
        if (string.IsNullOrEmpty(uri.Host))
            return $"must be an absolute http or https address, not \"{text}\"";
        set(s, uri.OriginalString);
        return null;
    });

    public static SettingRule PositiveDistinctInts(string key, int minCount, int maxCount, Action<GameSettings, int[]> set) => new(key, (v, s) =>
    {
        string shape = $"a list of {minCount} to {maxCount} distinct positive integers";
        if (v.ValueKind != JsonValueKind.Array) return $"must be {shape}, not {Describe(v)}";
        int count = v.GetArrayLength();
        if (count < minCount || count > maxCount) return $"must be {shape}, not {count} entries";
        var values = new int[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n))
                return $"entry {i + 1} must be a positive integer, not {Describe(item)}";
            if (n <= 0) return $"entry {i + 1} must be a positive integer, not {n}";
            // Searches only the i entries already stored, not the zeros still waiting to be
            // filled. For 1000, 5000, 1000 the third item has i = 2, matches the first, and is
            // reported as entry 3.
            if (Array.IndexOf(values, n, 0, i) >= 0) return $"entry {i + 1} repeats {n}; entries must be distinct";
            values[i++] = n;
        }
        set(s, values);
        return null;
    });

    /// <summary>
    /// Shared with SettingsLoader, which uses it for a root or group that is not an object. Numbers
    /// appear exactly as the file spells them.
    /// </summary>
    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// The invariant culture keeps "." as the decimal sign on every system: 0.5 reads "0.5" and 60
    /// reads "60". A limit with more than three decimals would be shown rounded.
    /// </summary>
    private static string Show(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
