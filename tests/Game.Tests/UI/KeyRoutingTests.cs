/*
 * Sends key presses to a running game with something lying over the scene, and checks who reacted.
 * Most tests follow one path: bring up the table or menu, open a message box, panel, shop or ad,
 * press keys, then compare the state with what it was before. TableState holds what the table's
 * own keys could alter, so an equal snapshot means that no key leaked through. Some tests then
 * close the top layer and press a key again, to show that the scene below was only shut off and
 * not deaf.
 */
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Ads;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.UI.DialogTestKit;

namespace DiceTable.Game.Tests.UI;

/// <summary>
/// Whatever is on top takes the keys and nothing under it hears them: each case names what is on top, the keys
/// pressed, what happened, and checks that the table under it did nothing.
/// </summary>
public class KeyRoutingTests
{
    /// <summary>The table drawn and waiting for bets, without interstitials (they would cover the panels).</summary>
    static GameHost Table()
    {
        var game = new GameHost("Main", configure: s => s.ads.manager.hasInterstitial = false);
        // Waits until isClosed is 2, the state in which bets are accepted, and fails if it is not
        // reached within 5 seconds.
        Assert.True(game.Host.RunUntil(() => GameManager.instance.isClosed == 2, 5));
        return game;
    }

    /// <summary>
    /// A record compares by value, so a single Assert.Equal covers all five fields.
    /// </summary>
    sealed record TableState(int isClosed, int chips, int denomination, float volume, int balance);

    static TableState Snapshot(GameHost game)
    {
        var gm = GameManager.instance;
        return new(gm.isClosed, gm.lsMoneyDatcuoc.Count, gm.indexMoneyCur, SoundController.Instance.source.volume, game.Balance);
    }

    static void Press(GameHost game, params Key[] keys)
    {
        foreach (var k in keys) game.Host.PressKey(k);
    }

    /// <summary>
    /// Each row gives the box type, the keys in order and the expected end. A YES_NO box opens with
    /// the focus on yes, the right button. Arrows stop at the ends: Left, Left, Space still
    /// declines. Tab goes round: Tab, Tab, Enter is back on yes and answers. The rows ending in
    /// "open" press keys the table would use, which must neither close the box nor reach the table.
    /// </summary>
    public static TheoryData<MESSAGETYPE, Key[], string> BoxCases => new()
    {
        { MESSAGETYPE.OK, [Key.Enter], "answered" },
        { MESSAGETYPE.OK, [Key.Space], "answered" },
        { MESSAGETYPE.OK, [Key.Escape], "answered" },
        { MESSAGETYPE.OK, [Key.Tab, Key.Left, Key.Enter], "answered" },
        { MESSAGETYPE.YES_NO, [Key.Enter], "answered" },
        { MESSAGETYPE.YES_NO, [Key.Space], "answered" },
        { MESSAGETYPE.YES_NO, [Key.Escape], "declined" },
        { MESSAGETYPE.YES_NO, [Key.Left, Key.Enter], "declined" },
        { MESSAGETYPE.YES_NO, [Key.Left, Key.Left, Key.Space], "declined" },
        { MESSAGETYPE.YES_NO, [Key.Tab, Key.Enter], "declined" },
        { MESSAGETYPE.YES_NO, [Key.Tab, Key.Tab, Key.Enter], "answered" },
        { MESSAGETYPE.YES_NO, [Key.Left, Key.Right, Key.Enter], "answered" },
        { MESSAGETYPE.YES_NO, [Key.Right, Key.Enter], "answered" },
        { MESSAGETYPE.OK, [Key.Digit1, Key.Right, Key.M], "open" },
        { MESSAGETYPE.YES_NO, [Key.Digit3, Key.Right, Key.M, Key.Left], "open" },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void A_message_box_over_the_table_takes_the_keys(MESSAGETYPE type, Key[] keys, string outcome)
    {
        using var game = Table();
        var asker = new Asker(game);
        Dialogs.ShowMessageBox("Xem video?", type, asker.OnConfirm);
        RunPastAnimation(game);
        // Taken with the box already open, so only the effect of the keys can make the two
        // snapshots differ.
        var before = Snapshot(game);

        Press(game, keys);
        game.Host.RunSeconds(1);

        // "declined" and "open" both expect no call; the next check tells them apart by whether
        // the box is still showing.
        Assert.Equal(outcome == "answered" ? 1 : 0, asker.calls);
        Assert.Equal(outcome == "open", Box.gameObject.activeSelf);
        Assert.Equal(before, Snapshot(game));
    }

    [Fact]
    public void The_focused_button_is_ringed_and_yes_has_the_focus_when_the_box_opens()
    {
        using var game = Table();
        Dialogs.ShowMessageBox("Xem video?", MESSAGETYPE.YES_NO, () => { });
        RunPastAnimation(game);
        var ring = Box.transform.Find("Card").Find("Focus");
        var scope = Box.GetComponent<KeyScope>();

        Assert.Same(Box.btnRight, scope.focused);
        Assert.True(ring.gameObject.activeSelf);
        Assert.Equal(Box.btnRight.transform.localPosition, ring.localPosition);
        // The ring sits at the button's own position, so it must be wider to show around the edge.
        Assert.True(ring.rectSize.X > Box.btnRight.transform.rectSize.X);
        // The ring draws under the button it surrounds.
        Assert.True(ring.GetSiblingIndex() < Box.btnRight.transform.GetSiblingIndex());

        // The ring has to move with the focus; only its position is compared, as it is the same
        // object for both buttons.
        game.Host.PressKey(Key.Left);
        Assert.Same(Box.btnLeft, scope.focused);
        Assert.Equal(Box.btnLeft.transform.localPosition, ring.localPosition);

        // A new question starts on yes again.
        Dialogs.ShowMessageBox("Lại?", MESSAGETYPE.YES_NO, () => { });
        Assert.Same(Box.btnRight, scope.focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void The_win_and_lose_panels_close_on_their_keys_and_the_table_under_them_stays(Key key)
    {
        // Each pass starts a fresh game, since the round played in one would leave its balance and
        // state to the next.
        foreach (bool win in new[] { true, false })
        {
            using var game = Table();
            var gm = GameManager.instance;
            game.Host.Click(gm.lsBtnDatcuoc[0]);
            game.Host.RunSeconds(1);
            gm.result.Clear();
            // The stake lies on square 0, so three zeros match it with every die and win, while
            // three ones match it with none and lose.
            gm.result.AddRange(win ? [0, 0, 0] : [1, 1, 1]);
            gm.onClickRandomDice();
            Assert.True(game.Host.RunUntil(() => gm.pnlColorDark.activeSelf, 3));
            var panel = win ? gm.pnlWin : gm.pnlLose;
            // An open panel rests at X 0; once closed it goes back to its own rest position, which
            // differs between the two panels.
            Assert.Equal(0f, panel.transform.localPosition.X);

            game.Host.PressKey(key);
            game.Host.RunSeconds(1);

            Assert.False(gm.pnlColorDark.activeSelf);
            Assert.Equal(win ? gm.winPanelRestX : gm.losePanelRestX, panel.transform.localPosition.X);
            // Space did not also start the next round, and Esc did not leave the table.
            Assert.Equal(0, gm.isClosed);
            Assert.Equal("Main", game.Host.Engine.Scenes.ActiveScene);
            // A scene change may be requested but not carried out yet, so the active scene's name
            // alone would not prove that Esc was ignored.
            Assert.False(game.Host.Engine.Scenes.IsLoadPending);

            // With the panel gone the table hears Space again.
            game.Host.PressKey(Key.Space);
            // Going from 0 to 1 means the next round has begun, which is what Space does when
            // nothing covers the table.
            Assert.Equal(1, gm.isClosed);
        }
    }

    [Fact]
    public void The_shop_closes_on_Esc_only_and_the_menu_under_it_hears_nothing()
    {
        using var game = new GameHost("Menu");
        game.Host.Click("btnShop");
        var shop = game.Host.Find("shop");
        // The menu's M key switches the volume, which makes the volume a handy sign of whether the
        // menu heard a key.
        var volume = SoundController.Instance.source.volume;

        Press(game, Key.Enter, Key.Space, Key.M, Key.Tab, Key.Left);
        Assert.True(shop.activeSelf);
        Assert.Equal(volume, SoundController.Instance.source.volume);

        game.Host.PressKey(Key.Escape);
        Assert.False(shop.activeSelf);
        // The same key that did nothing under the shop now works, so the check above could not
        // have passed merely because M was dead.
        game.Host.PressKey(Key.M);
        Assert.NotEqual(volume, SoundController.Instance.source.volume);
    }

    [Fact]
    public void An_ad_ignores_keys_until_it_can_be_closed_then_Esc_closes_it_as_its_button_would()
    {
        // Built without the Table helper, because that one turns interstitials off and this test
        // needs one.
        using var game = new GameHost("Main");
        var gm = GameManager.instance;
        Assert.True(game.Host.RunUntil(() => gm.isClosed == 2, 5));
        var sim = AdSimulator.Of(game.Host.Engine);
        var ads = DiceTable.Game.Ads.AdManager.Instance;
        // Loading takes time, so the ad is shown only once it is reported as loaded.
        Assert.True(game.Host.RunUntil(() => ads.InterstitialAdState == DiceTable.Game.Ads.AdState.Loaded, 5));
        ads.ShowInterstitial();
        Assert.True(sim.IsShowingFullScreenAd);
        // Taken while the ad is up, and compared both before and after it closes, so the closing
        // Esc must not reach the table either.
        var before = Snapshot(game);

        // Its close button is not shown yet: every key stops at the ad and does nothing.
        Press(game, Key.Escape, Key.Enter, Key.Space, Key.Digit2, Key.M, Key.Right);
        game.Host.Step();
        Assert.True(sim.IsShowingFullScreenAd);
        Assert.Equal(before, Snapshot(game));

        // Waits just past the delay after which the ad offers its close button; from then on Esc
        // counts as a press on it.
        game.Host.RunSeconds(sim.settings.interstitialCloseAfter + 0.1);
        Assert.True(game.Host.Find("btnAdClose").activeInHierarchy);
        game.Host.PressKey(Key.Escape);
        Assert.False(sim.IsShowingFullScreenAd);
        Assert.Equal(before, Snapshot(game));
        Assert.Equal("Main", game.Host.Engine.Scenes.ActiveScene);
        Assert.False(game.Host.Engine.Scenes.IsLoadPending);
    }

    [Fact]
    public void The_debug_overlay_switch_works_over_a_message_box()
    {
        using var game = Table();
        var ads = DiceTable.Game.Ads.AdManager.Instance;
        bool shown = ads.hasGUIMessage;
        Dialogs.ShowMessageBox("?", MESSAGETYPE.OK, null);
        RunPastAnimation(game);

        // F3 is the exception to the rule that the top layer keeps the keys: it flips the overlay,
        // and the box stays open.
        game.Host.PressKey(Key.F3);
        Assert.NotEqual(shown, ads.hasGUIMessage);
        Assert.True(Box.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Main")]
    [InlineData("Spin")]
    public void M_switches_the_sound_on_every_scene_and_the_picture_follows(string scene)
    {
        using var game = new GameHost(scene);
        game.Host.Step();
        var sc = SoundController.Instance;

        game.Host.PressKey(Key.M);
        // Comparing volume and sprite as one pair catches a picture that lags behind the sound.
        // The first press mutes and the second restores full volume, so the sound starts switched
        // on.
        Assert.Equal((0f, sc.sprSoundOff), (sc.source.volume, sc.btnImgSound.sprite));
        game.Host.PressKey(Key.M);
        Assert.Equal((1f, sc.sprSoundOn), (sc.source.volume, sc.btnImgSound.sprite));
    }
}
