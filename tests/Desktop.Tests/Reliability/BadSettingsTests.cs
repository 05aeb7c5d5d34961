/*
 * Runs the real executable on bad settings files and checks that it refuses them with exit code 2.
 * The keys table drives two tests: WrongType or OutOfRange gives each key a bad value with the
 * expected reason, Nest turns the dotted keys into one JSON document, and Refused runs the game on
 * it and returns stderr for matching. A theory covers faults of the file itself, such as duplicate
 * keys or broken syntax. Refused also compares the data folder before and after, so each refusal
 * is checked for side effects too.
 */
using System.Text.Json.Nodes;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>
/// Bad settings files against the real executable: exit code 2, a message naming each key with its reason, and
/// the data folder as it was. Every key is tried with a wrong type and, where it has one, an out-of-range value.
/// </summary>
public class BadSettingsTests
{
    /// <summary>
    /// The kind picks both the bad value and the wording of the expected reason. Only Int and Float
    /// read min and max from the table; the limits for Denominations are written out in the
    /// messages, so a change to them must be made there as well.
    /// </summary>
    enum Kind { Int, Float, Bool, Text, Link, Denominations }

    /// <summary>Every key the settings file knows, with its kind and range.</summary>
    static readonly (string key, Kind kind, double min, double max)[] keys =
    {
        ("font", Kind.Text, 0, 0),
        ("window.width", Kind.Int, 320, 7680),
        ("window.height", Kind.Int, 240, 4320),
        ("window.fullscreen", Kind.Bool, 0, 0),
        ("window.msaa", Kind.Bool, 0, 0),
        ("window.vsync", Kind.Bool, 0, 0),
        ("limitBetMoney", Kind.Int, 0, 1000),
        ("timeDelayTxtMoney", Kind.Float, 0, 5),
        ("denominations", Kind.Denominations, 1, 8),
        ("debug", Kind.Bool, 0, 0),
        ("resetData", Kind.Bool, 0, 0),
        ("ads.loadSeconds", Kind.Float, 0, 60),
        ("ads.fillRate", Kind.Float, 0, 1),
        ("ads.videoSeconds", Kind.Float, 0.5, 120),
        ("ads.interstitialCloseAfter", Kind.Float, 0, 60),
        ("ads.videoServiceSupported", Kind.Bool, 0, 0),
        ("ads.videoServiceFailRate", Kind.Float, 0, 1),
        ("ads.manager.testMode", Kind.Bool, 0, 0),
        ("ads.manager.hasGUIMessage", Kind.Bool, 0, 0),
        ("ads.manager.hasBanner", Kind.Bool, 0, 0),
        ("ads.manager.hasInterstitial", Kind.Bool, 0, 0),
        ("ads.manager.hasRewardedVideo", Kind.Bool, 0, 0),
        ("ads.manager.androidID.banner", Kind.Text, 0, 0),
        ("ads.manager.androidID.interstitial", Kind.Text, 0, 0),
        ("ads.manager.androidID.rewardedVideo", Kind.Text, 0, 0),
        ("ads.manager.bannerPosition", Kind.Int, 0, 6),
        ("ads.manager.hideBannerWhenLoaded", Kind.Bool, 0, 0),
        ("ads.manager.testModeVexal", Kind.Bool, 0, 0),
        ("links.rate", Kind.Link, 0, 0),
        ("links.moreGames", Kind.Link, 0, 0),
        ("links.sisterGame", Kind.Link, 0, 0),
    };

    /// <summary>
    /// Invariant culture keeps the decimal point whatever the machine's locale: the lower limit of
    /// ads.videoSeconds is expected as 0.5, and its out-of-range value, 0.5 - 0.25, as 0.25.
    /// </summary>
    static string Num(double d) => d.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A value of the wrong type for the key, and the reason the game must give.</summary>
    static (JsonNode value, string reason) WrongType(Kind kind, double min, double max) => kind switch
    {
        Kind.Int => ("many", $"must be an integer from {Num(min)} to {Num(max)}, not the string \"many\""),
        Kind.Float => (JsonValue.Create(true), $"must be a number from {Num(min)} to {Num(max)}, not true"),
        Kind.Bool => (1, "must be true or false, not 1"),
        Kind.Text => (42, "must be a string, not 42"),
        Kind.Link => (new JsonArray(), "must be an http or https address, not a list"),
        _ => ("1000", "must be a list of 1 to 8 distinct positive integers, not the string \"1000\""),
    };

    /// <summary>A value of the right type outside what the key allows, or null for a key with no range.</summary>
    static (JsonNode value, string reason)? OutOfRange(string key, Kind kind, double min, double max) => kind switch
    {
        Kind.Int => (max + 1, $"must be an integer from {Num(min)} to {Num(max)}, not {Num(max + 1)}"),
        Kind.Float => (min - 0.25, $"must be a number from {Num(min)} to {Num(max)}, not {Num(min - 0.25)}"),
        Kind.Text => ("  ", "must not be empty"),
        Kind.Link => key switch
        {
            "links.rate" => ("file:///etc/passwd", "must be an http or https address, not a file: address"),
            "links.moreGames" => ("javascript:alert(1)", "must be an http or https address, not a javascript: address"),
            _ => ("example.com/no-scheme", "must be an absolute http or https address, not \"example.com/no-scheme\""),
        },
        Kind.Denominations => (new JsonArray(1, 2, 3, 4, 5, 6, 7, 8, 9), "must be a list of 1 to 8 distinct positive integers, not 9 entries"),
        _ => null,
    };

    /// <summary>
    /// Builds nested objects from dotted keys, because the game rejects a key that is written with
    /// its dots. For "ads.manager.hasBanner" it walks or creates "ads", then "manager", and sets
    /// "hasBanner" there. A JsonNode can have only one parent, so each value passed in must be a
    /// fresh node.
    /// </summary>
    static string Nest(IEnumerable<(string key, JsonNode value)> entries)
    {
        var root = new JsonObject();
        foreach (var (key, value) in entries)
        {
            var parts = key.Split('.');
            var node = root;
            // An object made for an earlier key is reused, so "window.width" and "window.height"
            // end up in the same "window" object instead of the second replacing the first.
            foreach (var p in parts[..^1])
                node = (JsonObject)(node[p] ??= new JsonObject());
            node[parts[^1]] = value;
        }
        return root.ToJsonString();
    }

    /// <summary>Runs the executable on the settings text over a data folder holding a store; checks the refusal.</summary>
    static string Refused(string settingsText)
    {
        using var folder = new TempFolder();
        string settings = folder.File("settings.json", settingsText);
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        // A store with a recognisable balance gives the refusal something to spoil: a run that
        // reset, rewrote or backed it up would change the snapshot.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Money\": 4321}\n");
        var before = Snapshot(data);

        var r = DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--settings", settings, "--data-dir", data });

        // The code is checked first with stderr in the message, so a crash or an accepted file
        // shows its output rather than a bare mismatch.
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("settings.json", r.Stderr);
        Assert.Equal(before, Snapshot(data));
        return r.Stderr;
    }

    /// <summary>
    /// Describes each entry by path, content and last write time, so even a rewrite with identical
    /// text shows. Sorting makes two snapshots comparable, since the file system promises no order.
    /// Folders appear by path only.
    /// </summary>
    static string Snapshot(string folder) => string.Join("\n",
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => File.Exists(f) ? $"{f}:{File.ReadAllText(f)}:{File.GetLastWriteTimeUtc(f).Ticks}" : f));

    [Fact]
    public void Every_key_with_a_wrong_type_is_named_with_its_reason_in_one_refusal()
    {
        // Every kind has a wrong type, so all 31 keys go into one file. The game must collect the
        // problems and not stop at the first.
        var cases = keys.Select(k => (k.key, WrongType(k.kind, k.min, k.max))).ToList();
        var stderr = Refused(Nest(cases.Select(c => (c.key, c.Item2.value))));
        // The count catches extra complaints, which the search for each key's reason below would
        // miss.
        Assert.Contains($"has {cases.Count} problems", stderr);
        foreach (var (key, (_, reason)) in cases) Assert.Contains($"\"{key}\": {reason}", stderr);
    }

    [Fact]
    public void Every_key_with_an_out_of_range_value_is_named_with_its_reason_in_one_refusal()
    {
        // Bool keys have no range and yield null, so they drop out here and 18 of the 31 keys
        // remain. The second Select unwraps the nullable pair. An Int goes one above its maximum
        // (window.width gets 7681) and a Float a quarter below its minimum.
        var cases = keys.Select(k => (k.key, OutOfRange(k.key, k.kind, k.min, k.max))).Where(c => c.Item2 != null)
            .Select(c => (c.key, c.Item2.Value)).ToList();
        var stderr = Refused(Nest(cases.Select(c => (c.key, c.Value.value))));
        Assert.Contains($"has {cases.Count} problems", stderr);
        foreach (var (key, (_, reason)) in cases) Assert.Contains($"\"{key}\": {reason}", stderr);
    }

    /// <summary>
    /// These texts are written by hand because most could not come from Nest: it cannot repeat a
    /// key, keep a dot inside a name or produce broken JSON. Entry numbers in the expected reasons
    /// count from 1, so the second 1000 is "entry 2".
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": 1 }""", "\"colour\": unknown key")]
    [InlineData("""{ "ads": { "manager": { "hasBaner": true } } }""", "\"ads.manager.hasBaner\": unknown key")]
    [InlineData("""{ "window.width": 800 }""", "\"window.width\": unknown key; write a dotted key as nested objects")]
    [InlineData("""{ "ads": 5 }""", "\"ads\": must be an object, not 5")]
    [InlineData("""{ "debug": true, "debug": false }""", "\"debug\": appears more than once")]
    [InlineData("""{ "denominations": [1000, 1000] }""", "\"denominations\": entry 2 repeats 1000")]
    [InlineData("""{ "denominations": [1000, -5] }""", "\"denominations\": entry 2 must be a positive integer, not -5")]
    [InlineData("""{ "limitBetMoney": 10.5 }""", "\"limitBetMoney\": must be an integer from 0 to 1000, not 10.5")]
    [InlineData("""{ "debug": tru""", "is not valid JSON (line 1")]
    [InlineData("""[1, 2]""", "must hold a JSON object, not a list")]
    [InlineData("", "is empty")]
    [InlineData("   \n", "is empty")]
    public void A_bad_file_is_refused_with_the_key_and_the_reason(string text, string reason)
    {
        Assert.Contains(reason, Refused(text));
    }

    [Fact]
    public void A_settings_file_that_is_not_there_is_refused_and_no_data_folder_is_made()
    {
        // Refused cannot serve here, since it writes the settings file and creates the data folder
        // first. Here neither exists, and the folder must still be absent afterwards.
        using var folder = new TempFolder();
        var r = DicetableProcess.Run(new[] { "--headless", "--settings", folder.Sub("absent.json"), "--data-dir", folder.Sub("data") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("absent.json: not found", r.Stderr);
        Assert.False(Directory.Exists(folder.Sub("data")));
    }
}
