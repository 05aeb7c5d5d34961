/*
 * Guards the translations from two sides: the Vietnamese and English tables must match in keys and
 * blanks, and labels collected from the running scenes must come from the table in use.
 * WalkEveryScene drives the menu, the table and the wheel in turn, and Labels takes a snapshot
 * after each stage, since dialogs and refusals replace one another's words. AssertAllFromTable
 * then checks the snapshots line by line against patterns made from the table. Other tests cover
 * which language wins and whether it is stored. A new scene or dialog is covered once the walk
 * visits it.
 */
using System.Text.RegularExpressions;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.Spin;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Localization;

/// <summary>Both languages' tables, and every text the player can see on every scene coming from them.</summary>
public class LanguageTablesTests
{
    static TextTable Table(string code) => TextTable.For(code);

    /// <summary>
    /// A missing key becomes null, which IsType&lt;string&gt; rejects, so the test fails here and
    /// no null reaches the comparisons.
    /// </summary>
    static string Get(string code, string key) => Assert.IsType<string>(Table(code).TryGet(key, out var t) ? t : null);

    /// <summary>
    /// Sorted, so languages may order their blanks differently: "{1} of {0}" matches "{0} {1}".
    /// Repeats count, so "{0} {0}" does not match "{0}".
    /// </summary>
    static IEnumerable<string> Holes(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();

    [Fact]
    public void Both_tables_have_the_same_keys_the_same_blanks_and_no_empty_text()
    {
        var vi = Table(Languages.Vietnamese);
        var en = Table(Languages.English);
        Assert.Equal(vi.Keys.Order(), en.Keys.Order());
        foreach (var key in vi.Keys)
        {
            Assert.False(string.IsNullOrWhiteSpace(Get("vi", key)), key);
            Assert.False(string.IsNullOrWhiteSpace(Get("en", key)), key);
            Assert.Equal(Holes(Get("vi", key)), Holes(Get("en", key)));
        }
        // The table's refusals are the system's own English words in every language; the language names are their own.
        foreach (var key in new[] { "table.limitBet", "table.notEnoughMoney", "language.vi", "language.en" })
            Assert.Equal(Get("vi", key), Get("en", key));
    }

    public static TheoryData<string> Codes => new(Languages.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_scene_shows_only_the_tables_words_in_the_language_stored(string code)
    {
        using var game = new GameHost(options: new MemoryOptionsStore($"{{\"language\": \"{code}\"}}"));
        // The failure is reported after the opener has started, so the walk has to run frames
        // before the failed-link notice can appear.
        game.Host.Links.FailLater = "the opener exited with code 3";
        var seen = WalkEveryScene(game);
        AssertAllFromTable(game, code, seen);
        // The walk saw the dialogs, notices and refusals, not only the labels a scene starts with.
        foreach (var (key, blank) in new[] { ("notice.linkFailed", ""), ("ads.title", ""), ("ads.rewardEarned", ""), ("spin.offer", ""),
                     ("table.notEnoughMoney", ""), ("table.limitBet", "1"), ("messageBox.yes", ""), ("options.fullscreen", "") })
        {
            // The "1" for table.limitBet is the limit the walk sets on the table; change both
            // together.
            string text = string.Format(Get(code, key), blank);
            // Compared line by line because one label can hold several, such as the failed-link
            // notice with the address under it.
            Assert.True(seen.Any(x => x.text.Split('\n').Contains(text)), $"never saw {key}: {text}");
        }
        // The walk does not script where the wheel stops, so whichever of the eight prizes comes
        // up is accepted.
        var prizes = Enumerable.Range(0, 8).Select(k => Get(code, "spin.prize" + k)).ToHashSet();
        Assert.Contains(seen, x => x.path.EndsWith("Content") && prizes.Contains(x.text));
        // Removing the blank leaves the words before the number, so this works while {0} stands at
        // the end of the text.
        Assert.Contains(seen, x => x.path.EndsWith("txtLanquay") && x.text.StartsWith(Get(code, "spin.lanquay").Replace("{0}", "")));
    }

    [Fact]
    public void A_change_on_the_options_screen_reaches_every_label_at_once_and_the_next_start()
    {
        var store = new MemoryOptionsStore("{}");
        // The first game is disposed before the second starts. They share nothing but the store,
        // so English on the wheel must have been read from there.
        using (var game = new GameHost("Menu", options: store))
        {
            game.Host.Click("btnShop");
            game.Host.Click("btnCloseShop");
            game.Host.Click("btnOptions");
            // Right on the language row: Vietnamese to English.
            foreach (var _ in Enumerable.Range(0, 4)) game.Host.PressKey(Key.Down);
            game.Host.PressKey(Key.Right);
            Assert.Equal("English", game.Host.Find("options/Panel/rowLanguage/Value").GetComponent<Text>().text);
            AssertAllFromTable(game, "en", Labels(game));
            Assert.Equal("Play now", game.Host.Find("btnPlayGame/Text").GetComponent<Text>().text);
        }
        using (var game = new GameHost("Spin", options: store))
            Assert.Equal("SPIN", game.Host.Find("btnSpin/Text").GetComponent<Text>().text);
    }

    [Fact]
    public void The_language_given_for_one_run_outranks_the_stored_one_and_is_not_stored()
    {
        var store = new MemoryOptionsStore("{\"language\": \"vi\"}");
        using var host = new Platform.Hosting.HeadlessHost(1, null, store);
        GameSetup.Install(host.Engine, null, null, language: "en");
        host.LoadScene("Menu");
        host.Step();
        Assert.Equal("Play now", host.Find("btnPlayGame/Text").GetComponent<Text>().text);
        // The screen is English while the options still say "vi": the override is kept apart from
        // the player's choice, and zero writes show it did not reach the store.
        Assert.Equal("vi", PlayerOptions.Find(host.Engine).language);
        Assert.Equal(0, store.Writes);
    }

    /// <summary>Menu with its shop, options, a failed link and a rewarded video; the table with a refusal and a
    /// settled round; the wheel with its offer and a prize. Every label seen on the way, shown or hidden.</summary>
    static List<(string path, string text)> WalkEveryScene(GameHost game)
    {
        var host = game.Host;
        var seen = new List<(string, string)>();

        host.LoadScene("Menu");
        host.Step();
        host.Click("btnShop");
        seen.AddRange(Labels(game));
        host.Click("btnCloseShop");
        host.Click("btnOptions");
        seen.AddRange(Labels(game));
        // Leaves the options screen before the next click on the menu under it.
        host.PressKey(Key.Escape);
        host.Click("btnRate");
        host.RunFrames(2);
        seen.AddRange(Labels(game));
        host.RunSeconds(1.5);
        host.Click("btnRewardVideo");
        host.RunFrames(2);
        seen.AddRange(Labels(game));
        // The same ad is read near its start and again six seconds on, because its words change
        // while it plays.
        host.RunSeconds(6);
        seen.AddRange(Labels(game));
        CloseAd(game);

        host.LoadScene("Main");
        host.Step();
        var gm = GameManager.instance;
        // Bets wait for isClosed to reach 2; a key pressed earlier would not bring out the
        // refusals wanted here.
        Assert.True(host.RunUntil(() => gm.isClosed == 2, 5));
        int balance = game.Wallet.moneyDefault;
        // An empty wallet makes the bet fail with table.notEnoughMoney. The balance is put back
        // afterwards so the next bets meet the limit and not this refusal again.
        game.Wallet.moneyDefault = 0;
        host.PressKey(Key.Digit1);
        seen.AddRange(Labels(game));
        game.Wallet.moneyDefault = balance;
        gm.limitBetMoney = 1;
        host.PressKey(Key.Digit2);
        host.PressKey(Key.Digit3);
        seen.AddRange(Labels(game));
        host.PressKey(Key.Space);
        // Waits for the dark panel with no money pending, so the snapshot holds the words of a
        // settled round.
        Assert.True(host.RunUntil(() => gm.pnlColorDark.activeSelf && gm.PendingMoney == 0, 5));
        seen.AddRange(Labels(game));
        CloseAd(game);

        host.LoadScene("Spin");
        host.Step();
        var spin = host.Find("Spin").GetComponentInChildren<SpinGame>(true) ?? host.Engine.FindFirstActive<SpinGame>();
        spin.onClickBtnSpin();
        // One second past the spin time, so the prize is on screen when the labels are read.
        host.RunSeconds(SpinGame.SpinSeconds + 1);
        seen.AddRange(Labels(game));
        // With no spins left the same button brings up the offer of more spins instead of turning
        // the wheel.
        spin.lanquay = 0;
        spin.onClickBtnSpin();
        host.RunFrames(2);
        seen.AddRange(Labels(game));
        return seen;
    }

    /// <summary>
    /// Closes a full-screen ad if one is up and otherwise does nothing, because the walk does not
    /// fix whether an interstitial appears. The close button is pressed only once ShownCanClose is
    /// true, and the step lets the closing take effect before the walk goes on.
    /// </summary>
    static void CloseAd(GameHost game)
    {
        var ads = game.Host.Engine.FindFirstActive<AdSimulator>();
        if (ads == null || !ads.IsShowingFullScreenAd) return;
        Assert.True(game.Host.RunUntil(() => ads.ShownCanClose, 30));
        game.Host.Find("btnAdClose").GetComponent<Button>().Press();
        game.Host.Step();
    }

    /// <summary>Every label and 3D label in the world, hidden ones included (a panel's words count before it opens).</summary>
    static List<(string path, string text)> Labels(GameHost game)
    {
        var found = new List<(string, string)>();
        game.Host.Engine.ForEachObject(go =>
        {
            if (go.GetComponent<Text>() is { } t) found.Add((PathOf(go), t.text));
            if (go.GetComponent<Text3D>() is { } t3) found.Add((PathOf(go), t3.text));
        });
        return found;
    }

    static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // Climbs from the object to the root and inserts each name in front, giving paths such as
        // "options/Panel/rowLanguage/Value".
        for (var t = go.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    /// <summary>
    /// Each line of each text is a text of the language's table (with its blanks filled), or has no letters
    /// (money, counts, "X", "+"), or is a value of the settings (a link's address, an ad unit's name).
    /// </summary>
    static void AssertAllFromTable(GameHost game, string code, List<(string path, string text)> seen)
    {
        var table = Table(code);
        // Escape turns "{0}" into "\{0}", which the replacement makes ".+", so "Bet {0}" accepts
        // "Bet 500". The anchors stop partial matches. A table text must be a single line to match
        // here, and one made of a blank alone would accept anything and empty the check.
        var patterns = table.Keys.Select(k => Get(code, k))
            .Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v), @"\\\{\d+}", ".+") + "$")).ToList();
        var s = game.Settings;
        var data = new HashSet<string> { s.links.rate, s.links.moreGames, s.links.sisterGame,
            s.ads.manager.androidID.banner, s.ads.manager.androidID.interstitial, s.ads.manager.androidID.rewardedVideo };
        // The player's client seed is the player's own data too.
        if (PlayerOptions.Find(game.Host.Engine)?.clientSeed is { } clientSeed) data.Add(clientSeed);
        // Strays are gathered before the assert, so one failure lists them all with their paths.
        // "$100.000" has no letters and passes.
        var strays = seen
            .SelectMany(x => x.text.Split('\n').Select(line => (x.path, line)))
            .Where(x => x.line.Any(char.IsLetter) && !data.Contains(x.line) && !patterns.Any(p => p.IsMatch(x.line)))
            .Distinct().ToList();
        Assert.True(strays.Count == 0, "texts outside the " + code + " table:\n" + string.Join("\n", strays.Select(x => $"{x.path}: {x.line}")));
    }
}
