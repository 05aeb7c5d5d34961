/*
 * Covers the menu's navigation and link actions: which scene changes may bring an interstitial,
 * which addresses may be opened, and what the player is told when opening fails. ScriptedRandom
 * replaces the engine's random source, fixing the draw and recording whether the load had been
 * requested by then. A requested scene becomes active at the next Step, so pending state is
 * checked before it and the scene name after. The log is cleared before each action whose messages
 * are counted.
 */
using DiceTable.Game.Ads;
using DiceTable.Platform.Ads;
using DiceTable.Game.UI;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Tests.Menu;

public class UltisTests : IDisposable
{
    readonly GameHost game = new("Menu");
    Ultis ultis => game.Host.Find("Menu/Ultis").GetComponent<Ultis>();
    CapturingLogSink log => game.Host.LogSink;

    public void Dispose() => game.Dispose();

    AdSimulator Ads => AdSimulator.Of(game.Host.Engine);

    /// <summary>Lets the first interstitial load, so that a request would show it at once.</summary>
    void AdsLoaded()
    {
        Assert.True(game.Host.RunUntil(() => AdManager.Instance.InterstitialAdState == AdState.Loaded, 5));
        // Start-up and ad loading write to the log too; the tests below compare its first entries
        // exactly.
        log.Clear();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Entering_the_table_requests_the_load_then_draws_and_shows_an_interstitial_on_one(int drawn)
    {
        AdsLoaded();
        var random = new ScriptedRandom(game.Host.Engine, drawn);
        game.Host.Engine.Random = random;
        log.Clear();

        ultis.ChangeScene("Main");

        // One draw with bounds 0 and 3, and true because the load was already pending when it was
        // made. A drawn 1 logs "random +1" and shows the ad; 0 and 2 show none.
        Assert.Equal([(0, 3, true)], random.Draws);
        Assert.Equal(["scene Name: Main", "random +" + drawn], log.Texts.Take(2));
        Assert.Equal(drawn == 1, Ads.IsShowingFullScreenAd);
        game.Host.Step();
        Assert.Equal("Main", game.Host.Engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// "main" and "MAIN" show that the name is compared with its case: just "Main" leads to the
    /// draw.
    /// </summary>
    [Theory]
    [InlineData("main")]
    [InlineData("MAIN")]
    [InlineData("Spin")]
    public void Any_other_name_loads_without_a_draw(string scene)
    {
        AdsLoaded();
        // Scripted to 1, the value that shows an ad, so a stray draw would be caught by the ad
        // check as well.
        var random = new ScriptedRandom(game.Host.Engine, 1);
        game.Host.Engine.Random = random;
        log.Clear();

        ultis.ChangeScene(scene);

        Assert.Empty(random.Draws);
        Assert.Equal("scene Name: " + scene, log.Texts.First());
        Assert.DoesNotContain(log.Texts, l => l.StartsWith("random +"));
        // An interstitial is loaded by now, so false means none was requested, not that none was
        // ready.
        Assert.False(Ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void Showleaderboard_loads_the_table_without_a_draw()
    {
        AdsLoaded();
        var random = new ScriptedRandom(game.Host.Engine, 1);
        game.Host.Engine.Random = random;
        log.Clear();

        ultis.Showleaderboard("Main");
        ultis.ShowTopDaiGia();

        // Checked after both calls, so the empty draw list and log speak for the pair.
        Assert.Empty(random.Draws);
        Assert.Empty(log.Texts);
        Assert.True(game.Host.Engine.Scenes.IsLoadPending);
        Assert.False(Ads.IsShowingFullScreenAd);
        game.Host.Step();
        Assert.Equal("Main", game.Host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void The_screen_never_sleeps_once_navigation_has_started()
    {
        Assert.Equal(Screen.NeverSleep, game.Host.Engine.Screen.sleepTimeout);
    }

    [Fact]
    public void The_three_link_buttons_open_their_settings()
    {
        game.Host.Click("btnRate");
        game.Host.Click("btnMoreGames");
        game.Host.Click("btnSisterGame");

        var links = game.Settings.links;
        // OriginalString is the text the Uri was made from. AbsoluteUri may normalise it, for
        // example by adding a slash after a bare host, and would not have to equal the setting.
        Assert.Equal([links.rate, links.moreGames, links.sisterGame], game.Host.Links.Opened.Select(u => u.OriginalString));
    }

    /// <summary>
    /// The scheme alone is not enough: an https address with a raw space is refused. A file address
    /// is absolute but has the wrong scheme, and null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=1&x=2", true)]
    [InlineData("http://example.org/a", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    [InlineData(null, false)]
    public void A_link_opens_only_when_it_is_an_absolute_http_or_https_address(string url, bool opened)
    {
        // All three actions get the same address, so the counts are 3 and 0 one way or the other,
        // with one warning for each refusal.
        ultis.linkRate = ultis.linkMoreGames = ultis.linkSisterGame = url;
        // Only the links' own warnings count, not the start's (a first start has no options or statistics file).
        log.Clear();

        ultis.RateAction();
        ultis.OnClickMoreGP();
        ultis.OnClickPoker();

        Assert.Equal(opened ? 3 : 0, game.Host.Links.Opened.Count);
        Assert.Equal(opened ? 0 : 3, log.Warnings.Count());
    }

    [Theory]
    [InlineData(true, "xdg-open could not be started (No such file or directory); is it installed?")]
    [InlineData(false, "xdg-open exited with code 3")]
    public void A_link_that_cannot_be_opened_is_told_with_its_address_and_logged_with_the_reason(bool noOpener, string reason)
    {
        // Missing stands for an opener that cannot start, FailLater for one that starts and then
        // exits with an error. Both must end in the same notice.
        if (noOpener) game.Host.Links.Missing = reason;
        else game.Host.Links.FailLater = reason;
        var notice = game.Host.Find("Notification/panel/txtContent").GetComponent<DiceTable.Platform.UI.Text>();

        game.Host.Click("btnRate");
        game.Host.Step();
        // Gives the notice its full slide time; its panel must then rest at local Y 0, within
        // 0.01.
        game.Host.RunSeconds(Notification.SlideSeconds);

        var address = new Uri(game.Settings.links.rate).AbsoluteUri;
        Assert.Equal("Không mở được liên kết\n" + address, notice.text);
        Assert.Equal(0f, notice.transform.parent.localPosition.Y, 0.01f);
        // The reason goes to the log, while the player's notice holds just the message and the
        // address.
        Assert.Contains($"could not open link {address}: {reason}", log.Warnings);
    }
}
