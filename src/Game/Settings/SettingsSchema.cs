/*
 * Ties each dotted settings key to its check and to the field it fills. Two lookups are derived
 * from that table when the class is initialised: rules by key, and the names of the groups that
 * contain them. For each JSON member SettingsLoader asks Find first, and IsGroup only when no rule
 * matches, to decide whether to descend into a nested object. A key known to neither is reported
 * as a problem, so a new setting can be read from a file only once it has a row here.
 */
namespace DiceTable.Game.Settings;

/// <summary>The keys the settings file accepts, with their checks. A dotted key is a member of a nested object.</summary>
internal static class SettingsSchema
{
    /// <summary>
    /// Must stay above the two lookups: static fields are initialised in the order they are
    /// written, and both read this one. Limits are inclusive, so window.width takes 320 and 7680
    /// but not 319.
    /// </summary>
    public static readonly IReadOnlyList<SettingRule> Rules = new[]
    {
        SettingRule.Text("font", (s, v) => s.font = v),
        SettingRule.Int("window.width", 320, 7680, (s, v) => s.window.width = v),
        SettingRule.Int("window.height", 240, 4320, (s, v) => s.window.height = v),
        SettingRule.Bool("window.fullscreen", (s, v) => s.window.fullscreen = v),
        SettingRule.Bool("window.msaa", (s, v) => s.window.msaa = v),
        SettingRule.Bool("window.vsync", (s, v) => s.window.vsync = v),

        SettingRule.Int("limitBetMoney", 0, 1000, (s, v) => s.limitBetMoney = v),
        SettingRule.Float("timeDelayTxtMoney", 0f, 5f, (s, v) => s.timeDelayTxtMoney = v),
        SettingRule.PositiveDistinctInts("denominations", 1, 8, (s, v) => s.denominations = v),
        SettingRule.Bool("debug", (s, v) => s.debug = v),
        SettingRule.Bool("resetData", (s, v) => s.resetData = v),

        SettingRule.Float("ads.loadSeconds", 0f, 60f, (s, v) => s.ads.loadSeconds = v),
        SettingRule.Float("ads.fillRate", 0f, 1f, (s, v) => s.ads.fillRate = v),
        SettingRule.Float("ads.videoSeconds", 0.5f, 120f, (s, v) => s.ads.videoSeconds = v),
        SettingRule.Float("ads.interstitialCloseAfter", 0f, 60f, (s, v) => s.ads.interstitialCloseAfter = v),
        SettingRule.Bool("ads.videoServiceSupported", (s, v) => s.ads.videoServiceSupported = v),
        SettingRule.Float("ads.videoServiceFailRate", 0f, 1f, (s, v) => s.ads.videoServiceFailRate = v),

        SettingRule.Bool("ads.manager.testMode", (s, v) => s.ads.manager.testMode = v),
        SettingRule.Bool("ads.manager.hasGUIMessage", (s, v) => s.ads.manager.hasGUIMessage = v),
        SettingRule.Bool("ads.manager.hasBanner", (s, v) => s.ads.manager.hasBanner = v),
        SettingRule.Bool("ads.manager.hasInterstitial", (s, v) => s.ads.manager.hasInterstitial = v),
        SettingRule.Bool("ads.manager.hasRewardedVideo", (s, v) => s.ads.manager.hasRewardedVideo = v),
        SettingRule.Text("ads.manager.androidID.banner", (s, v) => s.ads.manager.androidID.banner = v),
        SettingRule.Text("ads.manager.androidID.interstitial", (s, v) => s.ads.manager.androidID.interstitial = v),
        SettingRule.Text("ads.manager.androidID.rewardedVideo", (s, v) => s.ads.manager.androidID.rewardedVideo = v),
        SettingRule.Int("ads.manager.bannerPosition", 0, 6, (s, v) => s.ads.manager.bannerPosition = v),
        SettingRule.Bool("ads.manager.hideBannerWhenLoaded", (s, v) => s.ads.manager.hideBannerWhenLoaded = v),
        SettingRule.Bool("ads.manager.testModeVexal", (s, v) => s.ads.manager.testModeVexal = v),
        SettingRule.Float("ads.manager.interstitialMinSeconds", 0f, 86400f, (s, v) => s.ads.manager.interstitialMinSeconds = v),

        SettingRule.Link("links.rate", (s, v) => s.links.rate = v),
        SettingRule.Link("links.moreGames", (s, v) => s.links.moreGames = v),
        SettingRule.Link("links.sisterGame", (s, v) => s.links.sisterGame = v),
    };

    /// <summary>
    /// ToDictionary throws on a repeated key, so a duplicate row makes the class fail on first use.
    /// Ordinal comparison makes keys case-sensitive: "Debug" does not find "debug".
    /// </summary>
    private static readonly Dictionary<string, SettingRule> byKey = Rules.ToDictionary(r => r.Key, StringComparer.Ordinal);

    /// <summary>Every dotted prefix of a key ("ads", "ads.manager", ...): the keys whose value is an object.</summary>
    private static readonly HashSet<string> groups = Rules
        .SelectMany(r => Prefixes(r.Key))
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Null for a group as well as for an unknown key; the loader then asks IsGroup to tell them
    /// apart.
    /// </summary>
    public static SettingRule Find(string key) => byKey.GetValueOrDefault(key);

    /// <summary>
    /// True for "ads.manager", false for "ads.manager.testMode". No key should be both a rule and a
    /// group, since the loader would apply the rule and never look inside.
    /// </summary>
    public static bool IsGroup(string key) => groups.Contains(key);

    private static IEnumerable<string> Prefixes(string key)
    {
        // Cuts the key before each dot in turn: "ads.manager.testMode" gives "ads", then
        // "ads.manager". A key without a dot gives nothing, and prefixes shared by several rules
        // merge in the set.
        for (int dot = key.IndexOf('.'); dot >= 0; dot = key.IndexOf('.', dot + 1))
            yield return key[..dot];
    }
}
