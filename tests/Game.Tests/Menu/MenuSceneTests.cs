/*
 * Plays the menu through its buttons in a headless game and reads the results from labels, the
 * audio source and the ad simulator. Clicks go through the host, which reports whether a control
 * was reached or blocked, so overlays are tested as a player meets them. Changes to the balance
 * show after the next Step. The reward test also leaves the menu and returns, since the ad loader
 * outlives the scene.
 */
using DiceTable.Game.Ads;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Menu;

/// <summary>
/// xUnit makes a new instance for each test case, so each gets its own game, and Dispose ends it.
/// </summary>
public class MenuSceneTests : IDisposable
{
    readonly GameHost game = new("Menu");
    MainMenu menu => game.Host.Find("Menu").GetComponent<MainMenu>();
    /// <summary>
    /// Looked up on each read, so after a reload it gives the label of the menu now loaded.
    /// </summary>
    string MenuMoney => game.Host.Find("txtMenuMoney").GetComponent<Text>().text;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shop_opens_and_closes_by_its_buttons_and_twice_changes_nothing()
    {
        Assert.False(menu.shop.activeSelf);
        menu.hideShop();
        Assert.False(menu.shop.activeSelf);

        game.Host.Click("btnShop");
        menu.showShop();
        Assert.True(menu.shop.activeSelf);
        // The open shop takes every tap: the buttons under it do nothing.
        Assert.NotEqual("btnPlayGame", game.Host.Click("btnPlayGame").control?.name);
        Assert.Equal(ClickOutcome.Blocked, game.Host.Click("btnRate").outcome);
        Assert.False(game.Host.Engine.Scenes.IsLoadPending);
        Assert.Empty(game.Host.Links.Opened);
        // The shop's own item still answers, which shows the clicks above were stopped by the
        // overlay and not by dead input.
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click("shop/Panel/list/item0").outcome);

        game.Host.Click("btnCloseShop");
        Assert.False(menu.shop.activeSelf);
        menu.hideShop();
        Assert.False(menu.shop.activeSelf);
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click("btnShop").outcome);
    }

    [Fact]
    public void The_balance_shows_in_the_money_format_and_follows_a_grant()
    {
        // The dot groups thousands: this is one hundred thousand.
        Assert.Equal("$100.000", MenuMoney);

        game.Wallet.Grant(2500);
        game.Host.Step();

        Assert.Equal("$102.500", MenuMoney);
    }

    [Fact]
    public void The_sound_button_switches_the_music_off_and_on()
    {
        game.Host.Step();
        var source = game.Host.Find("Menu/SoundController").GetComponent<AudioSource>();
        Assert.True(source.isPlaying);

        game.Host.Click("btnSound");
        // Sound off means volume 0; the test does not ask for the source to stop.
        Assert.Equal(0f, source.volume);
        game.Host.Click("btnSound");
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void The_reward_button_plays_the_kept_loaders_video_on_every_visit_to_the_menu()
    {
        var sim = AdSimulator.Of(game.Host.Engine);
        for (int visit = 1; visit <= 2; visit++)
        {
            Assert.True(game.Host.RunUntil(() => sim.Network.RewardedVideo.IsLoaded(), 10));
            Assert.Equal(ClickOutcome.Clicked, game.Host.Click("btnRewardVideo").outcome);
            Assert.Equal(FullScreenAdKind.RewardedVideo, sim.ShownKind);
            game.Host.Step();
            // The reward is on the label one step after the click, before the video has run its
            // length. It adds up over visits: 100000 plus one reward, then plus two.
            Assert.Equal(Money.Format(100000 + visit * ShowAdsManager.RewardMoney, "$"), MenuMoney);
            // A tenth of a second past the video's length, so the close button can be clicked.
            game.Host.RunSeconds(sim.settings.videoSeconds + 0.1);
            game.Host.Click("btnAdClose");
            game.Host.Step();

            game.Host.LoadScene("Main");
            game.Host.LoadScene("Menu");
            game.Host.Step();
        }
        int loaders = 0;
        game.Host.Engine.ForEachObject(go => { if (go.GetComponent<ShowAdsManager>() != null) loaders++; });
        // Two returns to the menu must not leave a second loader beside the kept one.
        Assert.Equal(1, loaders);
    }
}
