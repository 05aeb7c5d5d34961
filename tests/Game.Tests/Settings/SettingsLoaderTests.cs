/*
 * Pins down how a settings file becomes the settings the game runs with: defaults first, then the
 * keys that are given, or a refusal that names what is wrong. SettingsLoader.Parse takes JSON text
 * and an optional display name for messages, while LoadFile reads a path and must end in the same
 * results or refusals. Refusals arrive as SettingsRefusedException, whose Problems list holds one
 * entry per fault and whose Message is the text for the user. The last test follows the ads group
 * further, from the schema into the installed ad simulator.
 */
using DiceTable.Game.Settings;

namespace DiceTable.Game.Tests.Settings;

public class SettingsLoaderTests
{
    /// <summary>
    /// A null path means that no file was named, which is allowed and gives the defaults. A path
    /// that was named but does not exist is refused instead, as the test that reads from disk
    /// shows.
    /// </summary>
    [Fact]
    public void NoFileGivesTheBuiltInDefaults()
    {
        var s = SettingsLoader.LoadFile(null);

        Assert.Null(s.font);
        // Comparing tuples checks a whole group in one assertion, so a failure shows the group's
        // values side by side. The order on the left must match the order of the members read on
        // the right.
        Assert.Equal((1280, 720, false, false, false), (s.window.width, s.window.height, s.window.fullscreen, s.window.msaa, s.window.vsync));
        Assert.Equal(20, s.limitBetMoney);
        Assert.Equal(0.1f, s.timeDelayTxtMoney);
        Assert.Equal(new[] { 1000, 5000, 10000, 20000, 50000 }, s.denominations);
        Assert.False(s.debug);
        Assert.False(s.resetData);
        Assert.Equal((1.0f, 1.0f, 5f, 3f, true, 0f),
            (s.ads.loadSeconds, s.ads.fillRate, s.ads.videoSeconds, s.ads.interstitialCloseAfter, s.ads.videoServiceSupported, s.ads.videoServiceFailRate));
        var m = s.ads.manager;
        Assert.Equal((false, false, false, true, true, 0, false, false),
            (m.testMode, m.hasGUIMessage, m.hasBanner, m.hasInterstitial, m.hasRewardedVideo, m.bannerPosition, m.hideBannerWhenLoaded, m.testModeVexal));
        // Only the prefix of the built-in ids is checked here, so their endings can change without
        // touching these three lines; the override test below does spell out the interstitial id
        // in full.
        Assert.StartsWith("sim-", m.androidID.banner);
        Assert.StartsWith("sim-", m.androidID.interstitial);
        Assert.StartsWith("sim-", m.androidID.rewardedVideo);
        Assert.Equal("https://example.com/dicetable/rate", s.links.rate);
        Assert.Equal("https://example.com/dicetable/more-games", s.links.moreGames);
        Assert.Equal("https://example.com/dicetable/sister-game", s.links.sisterGame);
    }

    [Fact]
    public void EmptyObjectKeepsDefaultsAndGivenKeysOverrideThem()
    {
        // An empty object is a valid file that overrides nothing, unlike empty text, which is
        // refused.
        Assert.Equal(20, SettingsLoader.Parse("{}").limitBetMoney);

        // Several values sit on the edge of their permitted range and must still be accepted:
        // limitBetMoney 0, timeDelayTxtMoney 5 and bannerPosition 6. The groups are deliberately
        // incomplete, to show that a default survives beside a given key at each depth.
        var s = SettingsLoader.Parse("""
            {
              // comments are allowed
              "font": "/usr/share/fonts/x.ttf",
              "window": { "width": 1920, "fullscreen": true },
              "limitBetMoney": 0,
              "timeDelayTxtMoney": 5,
              "denominations": [7],
              "ads": { "fillRate": 0.25, "manager": { "bannerPosition": 6, "androidID": { "banner": "b-1" } } },
              "links": { "rate": "http://example.org/r" }
            }
            """);

        Assert.Equal("/usr/share/fonts/x.ttf", s.font);
        // The file gives width and fullscreen but no height, so 720 is still the default: a group
        // is merged key by key, not replaced as a whole.
        Assert.Equal((1920, 720, true), (s.window.width, s.window.height, s.window.fullscreen));
        Assert.Equal(0, s.limitBetMoney);
        Assert.Equal(5f, s.timeDelayTxtMoney);
        // A list, by contrast, is replaced as a whole: [7] leaves none of the five default
        // denominations.
        Assert.Equal(new[] { 7 }, s.denominations);
        Assert.Equal(0.25f, s.ads.fillRate);
        Assert.Equal(1.0f, s.ads.loadSeconds);
        Assert.Equal(6, s.ads.manager.bannerPosition);
        Assert.Equal("b-1", s.ads.manager.androidID.banner);
        // Three levels down the merge still holds: banner was given, its neighbour interstitial
        // keeps the default.
        Assert.Equal("sim-interstitial-0001", s.ads.manager.androidID.interstitial);
        Assert.Equal("http://example.org/r", s.links.rate);
    }

    /// <summary>
    /// Each row holds the JSON, the dotted path of the key to be blamed and a fragment of the
    /// reason. Number rows mostly sit just outside a limit: widths 319 and 7681 fail a range of 320
    /// to 7680. List entries count from 1, so [1000, 0] blames entry 2. 99999999999 does not fit an
    /// int, yet must be reported as out of range like 1001. A literal "window.width" key is
    /// unknown, because dots only describe nesting in messages. Each row must cause exactly one
    /// problem.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { """{"font": 3}""", "font", "must be a string" },
        { """{"font": ""}""", "font", "must not be empty" },
        { """{"window": {"width": 319}}""", "window.width", "from 320 to 7680" },
        { """{"window": {"width": 7681}}""", "window.width", "not 7681" },
        { """{"window": {"width": "wide"}}""", "window.width", "not the string \"wide\"" },
        { """{"window": {"width": 1280.5}}""", "window.width", "an integer" },
        { """{"window": {"height": 239}}""", "window.height", "from 240 to 4320" },
        { """{"window": {"height": 4321}}""", "window.height", "from 240 to 4320" },
        { """{"window": {"fullscreen": "yes"}}""", "window.fullscreen", "true or false" },
        { """{"window": {"msaa": 1}}""", "window.msaa", "true or false" },
        { """{"window": {"vsync": null}}""", "window.vsync", "not null" },
        { """{"window": 5}""", "window", "must be an object" },
        { """{"limitBetMoney": -1}""", "limitBetMoney", "from 0 to 1000" },
        { """{"limitBetMoney": 1001}""", "limitBetMoney", "from 0 to 1000" },
        { """{"limitBetMoney": true}""", "limitBetMoney", "not true" },
        { """{"limitBetMoney": 99999999999}""", "limitBetMoney", "from 0 to 1000" },
        { """{"timeDelayTxtMoney": -0.01}""", "timeDelayTxtMoney", "from 0 to 5" },
        { """{"timeDelayTxtMoney": 5.5}""", "timeDelayTxtMoney", "from 0 to 5" },
        { """{"timeDelayTxtMoney": "0.1"}""", "timeDelayTxtMoney", "a number" },
        { """{"denominations": 1000}""", "denominations", "a list" },
        { """{"denominations": []}""", "denominations", "not 0 entries" },
        { """{"denominations": [1,2,3,4,5,6,7,8,9]}""", "denominations", "not 9 entries" },
        { """{"denominations": [1000, 0]}""", "denominations", "entry 2 must be a positive integer" },
        { """{"denominations": [-5]}""", "denominations", "positive" },
        { """{"denominations": [1000, 1000]}""", "denominations", "distinct" },
        { """{"denominations": [1000, "x"]}""", "denominations", "entry 2" },
        { """{"denominations": [1.5]}""", "denominations", "entry 1" },
        { """{"debug": "true"}""", "debug", "true or false" },
        { """{"resetData": 0}""", "resetData", "true or false" },
        { """{"ads": {"loadSeconds": 61}}""", "ads.loadSeconds", "from 0 to 60" },
        { """{"ads": {"loadSeconds": -1}}""", "ads.loadSeconds", "from 0 to 60" },
        { """{"ads": {"fillRate": 1.01}}""", "ads.fillRate", "from 0 to 1" },
        { """{"ads": {"fillRate": "full"}}""", "ads.fillRate", "a number" },
        { """{"ads": {"videoSeconds": 0.4}}""", "ads.videoSeconds", "from 0.5 to 120" },
        { """{"ads": {"videoSeconds": 121}}""", "ads.videoSeconds", "from 0.5 to 120" },
        { """{"ads": {"interstitialCloseAfter": 60.5}}""", "ads.interstitialCloseAfter", "from 0 to 60" },
        { """{"ads": {"videoServiceSupported": "no"}}""", "ads.videoServiceSupported", "true or false" },
        { """{"ads": {"videoServiceFailRate": 2}}""", "ads.videoServiceFailRate", "from 0 to 1" },
        { """{"ads": {"manager": {"testMode": 1}}}""", "ads.manager.testMode", "true or false" },
        { """{"ads": {"manager": {"hasGUIMessage": "x"}}}""", "ads.manager.hasGUIMessage", "true or false" },
        { """{"ads": {"manager": {"hasBanner": []}}}""", "ads.manager.hasBanner", "not a list" },
        { """{"ads": {"manager": {"hasInterstitial": {}}}}""", "ads.manager.hasInterstitial", "not an object" },
        { """{"ads": {"manager": {"hasRewardedVideo": null}}}""", "ads.manager.hasRewardedVideo", "true or false" },
        { """{"ads": {"manager": {"androidID": {"banner": 5}}}}""", "ads.manager.androidID.banner", "must be a string" },
        { """{"ads": {"manager": {"androidID": {"interstitial": false}}}}""", "ads.manager.androidID.interstitial", "must be a string" },
        { """{"ads": {"manager": {"androidID": {"rewardedVideo": ""}}}}""", "ads.manager.androidID.rewardedVideo", "must not be empty" },
        { """{"ads": {"manager": {"androidID": "id"}}}""", "ads.manager.androidID", "must be an object" },
        { """{"ads": {"manager": {"bannerPosition": 7}}}""", "ads.manager.bannerPosition", "from 0 to 6" },
        { """{"ads": {"manager": {"bannerPosition": -1}}}""", "ads.manager.bannerPosition", "from 0 to 6" },
        { """{"ads": {"manager": {"hideBannerWhenLoaded": 1}}}""", "ads.manager.hideBannerWhenLoaded", "true or false" },
        { """{"ads": {"manager": {"testModeVexal": "on"}}}""", "ads.manager.testModeVexal", "true or false" },
        { """{"links": {"rate": "file:///etc/passwd"}}""", "links.rate", "not a file: address" },
        { """{"links": {"moreGames": "javascript:alert(1)"}}""", "links.moreGames", "not a javascript: address" },
        { """{"links": {"sisterGame": "ftp://example.com/x"}}""", "links.sisterGame", "not a ftp: address" },
        { """{"links": {"rate": "example.com/rate"}}""", "links.rate", "absolute" },
        { """{"links": {"rate": 5}}""", "links.rate", "http or https" },
        { """{"colour": "red"}""", "colour", "unknown key" },
        { """{"window": {"depth": 24}}""", "window.depth", "unknown key" },
        { """{"ads": {"manager": {"androidID": {"ios": "x"}}}}""", "ads.manager.androidID.ios", "unknown key" },
        { """{"window.width": 800}""", "window.width", "unknown key" },
        { """{"debug": true, "debug": false}""", "debug", "more than once" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValueIsRefusedNamingTheKeyAndTheReason(string json, string key, string reason)
    {
        // The second argument is only a name for the messages; no file called s.json is read.
        var e = Assert.Throws<SettingsRefusedException>(() => SettingsLoader.Parse(json, "s.json"));

        // Single also guards against follow-on errors: a bad value must not be reported a second
        // time, for example by a later range check.
        var problem = Assert.Single(e.Problems);
        // The quotes and colon around the key make the match exact, so a problem for window cannot
        // pass for one on window.width.
        Assert.StartsWith($"\"{key}\": ", problem);
        // Only a fragment is compared, so two rows can test different parts of one message, such
        // as the permitted range and the rejected value.
        Assert.Contains(reason, problem);
        Assert.Contains("s.json", e.Message);
    }

    [Fact]
    public void EveryProblemInAFileIsReported()
    {
        // Reading must go on after the first fault, so that a user can correct the file in one go.
        // The faults are of different kinds: out of range, an unknown key, a nested value and a
        // bad address.
        var e = Assert.Throws<SettingsRefusedException>(() => SettingsLoader.Parse("""
            { "limitBetMoney": 5000, "nope": 1, "window": { "width": 1 }, "links": { "rate": "file:///x" }, "debug": false }
            """));

        // Five keys at the top level but four problems, since debug is valid and adds none.
        Assert.Equal(4, e.Problems.Count);
        foreach (var key in new[] { "limitBetMoney", "nope", "window.width", "links.rate" })
            Assert.Contains(e.Problems, p => p.StartsWith($"\"{key}\""));
        // The message has to carry each key too, because it is what gets shown when the exception
        // is not taken apart.
        foreach (var key in new[] { "limitBetMoney", "nope", "window.width", "links.rate" })
            Assert.Contains(key, e.Message);
    }

    /// <summary>
    /// Here the text as a whole cannot be used, so there is no key to blame. The rows cover blank
    /// text, a syntax error with its line number, an object that is cut off, and valid JSON whose
    /// root is a list or a number.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   \n", "is empty")]
    [InlineData("{ \"debug\": tru }", "is not valid JSON (line 1")]
    [InlineData("{ \"debug\": true", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("42", "must hold a JSON object")]
    public void UnusableFileIsRefusedWhole(string json, string reason)
    {
        var e = Assert.Throws<SettingsRefusedException>(() => SettingsLoader.Parse(json, "s.json"));

        // One problem only: after such a failure there is nothing left to check key by key.
        Assert.Contains(reason, Assert.Single(e.Problems));
    }

    [Fact]
    public void FilesAreReadFromDiskAndAMissingOneIsRefused()
    {
        // The Guid gives each run a folder of its own, so runs at the same time cannot disturb
        // each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "dicetable-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.json");
            File.WriteAllText(good, """{ "limitBetMoney": 50 }""");
            // 50 is not the default of 20, so the value must have come from the file; the 60
            // written next likewise cannot be left over from this read.
            Assert.Equal(50, SettingsLoader.LoadFile(good).limitBetMoney);
            // Saved by an editor that writes a byte-order mark: the same settings.
            File.WriteAllText(good, """{ "limitBetMoney": 60 }""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            Assert.Equal(60, SettingsLoader.LoadFile(good).limitBetMoney);

            string missing = Path.Combine(dir, "missing.json");
            var e = Assert.Throws<SettingsRefusedException>(() => SettingsLoader.LoadFile(missing));
            // The whole message is compared, so its wording and the full path in it are fixed; a
            // change to either must be made here too.
            Assert.Equal($"settings file {missing}: not found", e.Message);

            // .NET reports a missing folder with a different exception from a missing file, and
            // both have to end in the same refusal.
            var inMissingFolder = Path.Combine(dir, "no", "such.json");
            Assert.Contains("not found", Assert.Throws<SettingsRefusedException>(() => SettingsLoader.LoadFile(inMissingFolder)).Message);

            // A file of zero bytes must get the same answer from LoadFile as empty text gets from
            // Parse.
            var empty = Path.Combine(dir, "empty.json");
            File.WriteAllText(empty, "");
            Assert.Contains("is empty", Assert.Throws<SettingsRefusedException>(() => SettingsLoader.LoadFile(empty)).Message);
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay behind in the temp
            // directory.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Reflection ties the two sides together: each public field of the simulator's settings needs
    /// a schema key of the same name under ads. A field added there without its key fails here by
    /// itself.
    /// </summary>
    [Fact]
    public void EverySimulatedAdKnobIsAKeyOfTheAdsGroupAndReachesTheSimulator()
    {
        // The sorting layer is where the engine draws the overlays, not something a settings file changes.
        var knobs = typeof(DiceTable.Platform.Ads.AdSimulationSettings).GetFields()
            .Where(f => f.Name != nameof(DiceTable.Platform.Ads.AdSimulationSettings.sortingLayer)).ToList();
        // Assert.All passes on an empty list, so without this line the test would prove nothing if
        // the fields became properties.
        Assert.NotEmpty(knobs);
        Assert.All(knobs, f => Assert.NotNull(SettingsSchema.Find("ads." + f.Name)));

        // The three given values differ from the defaults 1, 1 and true, so they can only have
        // come from this text. videoSeconds is left out and must arrive as its default of 5.
        var s = SettingsLoader.Parse("""{"ads": {"loadSeconds": 7, "fillRate": 0.5, "videoServiceSupported": false}}""");
        using var host = new DiceTable.Platform.Hosting.HeadlessHost();
        var sim = DiceTable.Game.Ads.AdsInstaller.InstallSimulator(host.Engine, s.ads, null);
        Assert.Equal((7f, 0.5f, false, 5f), (sim.settings.loadSeconds, sim.settings.fillRate, sim.settings.videoServiceSupported, sim.settings.videoSeconds));
    }
}
