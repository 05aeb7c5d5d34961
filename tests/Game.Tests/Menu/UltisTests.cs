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

        Assert.Equal([(0, 3, true)], random.Draws);
        Assert.Equal(["scene Name: Main", "random +" + drawn], log.Texts.Take(2));
        Assert.Equal(drawn == 1, Ads.IsShowingFullScreenAd);
        game.Host.Step();
        Assert.Equal("Main", game.Host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("MAIN")]
    [InlineData("Spin")]
    public void Any_other_name_loads_without_a_draw(string scene)
    {
        AdsLoaded();
        var random = new ScriptedRandom(game.Host.Engine, 1);
        game.Host.Engine.Random = random;
        log.Clear();

        ultis.ChangeScene(scene);

        Assert.Empty(random.Draws);
        Assert.Equal("scene Name: " + scene, log.Texts.First());
        Assert.DoesNotContain(log.Texts, l => l.StartsWith("random +"));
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
        Assert.Equal([links.rate, links.moreGames, links.sisterGame], game.Host.Links.Opened.Select(u => u.OriginalString));
    }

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
        ultis.linkRate = ultis.linkMoreGames = ultis.linkSisterGame = url;

        ultis.RateAction();
        ultis.OnClickMoreGP();
        ultis.OnClickPoker();

        Assert.Equal(opened ? 3 : 0, game.Host.Links.Opened.Count);
        Assert.Equal(opened ? 0 : 3, log.Warnings.Count());
    }
}
