/*
 * Drives the headless game with key presses and checks which control ends up with the focus. The
 * theory starts a scene, opens a dialog if its row names one, presses the row's keys in order and
 * compares the focused control's name with the expected one. The remaining tests cover what one
 * row cannot: a full-screen ad whose close button appears only after a while, and when the focus
 * ring is visible. Started and Focused come from FocusKit, and each test disposes its own game.
 */
using DiceTable.Game.Table;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.Focus.FocusKit;

namespace DiceTable.Game.Tests.Focus;

/// <summary>Where the focus goes: each case names the screen, what opens first, the keys, and the control that ends with the focus.</summary>
public class FocusRulesTests
{
    /// <summary>
    /// A row holds the scene, what to open first (null for nothing), the keys and the expected
    /// name. The second value has to match a case of the switch in the theory; any other opens
    /// nothing, and the row would then test the bare screen.
    /// </summary>
    public static TheoryData<string, string, Key[], string> Cases => new()
    {
        // The menu: play first; arrows to the nearest control in their direction; Tab and Shift+Tab in reading order, wrapping.
        { "Menu", null, [], "btnPlayGame" },
        { "Menu", null, [Key.Down], "btnLuckySpin" },
        { "Menu", null, [Key.Down, Key.Down, Key.Right], "btnRewardVideo" },
        { "Menu", null, [Key.Up], "btnHistory" },
        { "Menu", null, [Key.Up, Key.Right], "btnRules" },
        { "Menu", null, [Key.Up, Key.Right, Key.Right, Key.Right, Key.Right], "btnSound" },
        { "Menu", null, [Key.Up, Key.Up, Key.Left], "btnHistory" },
        { "Menu", null, [Key.Down, Key.Down, Key.Down], "btnRate" },
        { "Menu", null, [Key.Tab], "btnLuckySpin" },
        { "Menu", null, [Key.ShiftTab], "btnSound" },
        { "Menu", null, [Key.Up, Key.ShiftTab], "btnSisterGame" },
        { "Menu", null, [Key.Up, Key.ShiftTab, Key.Tab], "btnHistory" },
        { "Menu", null, [Key.M, Key.Digit1, Key.Backspace], "btnPlayGame" },
        // Dialogs open on their default control and give the focus back when they close.
        { "Menu", "shop", [], "item0" },
        { "Menu", "shop", [Key.Right, Key.Right, Key.Right], "item2" },
        { "Menu", "shop", [Key.Up], "item0" },
        { "Menu", "shop", [Key.ShiftTab], "btnCloseShop" },
        { "Menu", "shop", [Key.Escape], "btnShop" },
        { "Menu", "stats", [Key.Tab, Key.Down], "btnCloseStats" },
        { "Menu", "stats", [Key.Escape], "btnStats" },
        { "Menu", "options", [Key.Tab, Key.Tab], "rowSound" },
        { "Menu", "options", [Key.ShiftTab], "btnCloseOptions" },
        { "Menu", "quit", [], "btnRight" },
        { "Menu", "quit", [Key.Left], "btnLeft" },
        { "Menu", "rules", [Key.Down, Key.Tab], "btnCloseRules" },
        // The table: arrows keep the denominations, Tab and Up/Down move the focus, Space stays the play button.
        { "Main", null, [], "btnPlay" },
        { "Main", null, [Key.Left, Key.Right, Key.Space], "btnPlay" },
        { "Main", null, [Key.Tab], "btnBack" },
        { "Main", null, [Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab], "square0" },
        { "Main", null, [Key.ShiftTab], "5000" },
        { "Main", null, [Key.Up, Key.Up, Key.Up], "square5" },
        { "Main", null, [Key.Down], "btnPlay" },
        { "Main", "rules", [], "btnCloseRules" },
        // The wheel: the spin button first, arrows to the nearest.
        { "Spin", null, [], "btnSpin" },
        { "Spin", null, [Key.Down], "btnWatchVideo" },
        { "Spin", null, [Key.Up], "btnHelp" },
        { "Spin", null, [Key.Up, Key.Right], "btnSound" },
        { "Spin", null, [Key.Up, Key.Left], "btnBack" },
        { "Spin", null, [Key.Tab, Key.Tab], "btnBack" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_focus_goes_where_the_keys_send_it(string scene, string opened, Key[] keys, string expected)
    {
        // Two denominations keep the way back from the play button short: Up passes 5000, then
        // 1000, and the third press reaches square5. Another list here would change the expected
        // names of the table's rows.
        using var game = Started(scene, s => s.denominations = [1000, 5000]);
        // The table has to reach this state before keys go in. Asserting the wait makes a table
        // that never gets there fail here, not later as a puzzling wrong name.
        if (scene == "Main") Assert.True(game.Host.RunUntil(() => GameManager.instance.isClosed == 2, 5));
        // Focusing the button before Enter gives the dialog a control to return the focus to. That
        // is why closing the shop with Escape expects btnShop and not the menu's first control,
        // btnPlayGame.
        void OpenByKeys(string button)
        {
            game.Host.Engine.UI.TopKeyScope().Focus(game.Host.Find(button).GetComponent<Button>());
            game.Host.PressKey(Key.Enter);
        }
        // Null matches no case and leaves the screen as it started. The rules and the quit box
        // open by keys of their own, so they need no focused button.
        switch (opened)
        {
            case "shop": OpenByKeys("btnShop"); break;
            case "stats": OpenByKeys("btnStats"); break;
            case "options": OpenByKeys("btnOptions"); break;
            case "rules": game.Host.PressKey(Key.F1); break;
            case "quit": game.Host.PressKey(Key.Escape); break;
        }
        foreach (var key in keys) game.Host.PressKey(key);
        Assert.Equal(expected, Focused(game));
    }

    [Fact]
    public void An_ads_close_button_has_the_focus_and_Enter_closes_it_once_shown()
    {
        using var game = new GameHost("Menu");
        game.Host.RunFrames(2);
        var sim = DiceTable.Platform.Ads.AdSimulator.Of(game.Host.Engine);
        var ads = DiceTable.Game.Ads.AdManager.Instance;
        Assert.True(game.Host.RunUntil(() => ads.InterstitialAdState == DiceTable.Game.Ads.AdState.Loaded, 5));
        ads.ShowInterstitial();
        // Enter comes too early here and must do nothing: the ad stays up with no control focused,
        // and the last assertion, back on btnPlayGame, shows the press did not start play in the
        // menu beneath.
        game.Host.PressKey(Key.Enter);
        Assert.True(sim.IsShowingFullScreenAd);
        Assert.Equal("none", Focused(game));
        // The delay is read from the simulator's settings, so the test follows a change to it; the
        // extra 0.1 carries the time just past it.
        game.Host.RunSeconds(sim.settings.interstitialCloseAfter + 0.1);
        Assert.Equal("btnAdClose", Focused(game));
        game.Host.PressKey(Key.Enter);
        Assert.False(sim.IsShowingFullScreenAd);
        Assert.Equal("btnPlayGame", Focused(game));
    }

    [Fact]
    public void The_tables_denomination_keys_do_not_show_the_ring_Tab_does()
    {
        using var game = Started("Main");
        var ring = game.Host.Engine.UI.TopKeyScope().focusRing;
        // Right and Left change the denomination and leave the focus on the play button, so there
        // is no move for the ring to show. Up does move the focus, and the ring must then appear.
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Left);
        game.Host.Step();
        Assert.False(ring.gameObject.activeInHierarchy);
        game.Host.PressKey(Key.Up);
        game.Host.Step();
        Assert.True(ring.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_ring_shows_from_the_first_navigation_key_or_pad_press_and_hides_when_the_mouse_moves()
    {
        using var game = Started();
        var play = game.Host.Find("btnPlayGame").transform;
        // Looked up again on each call, so a check reads the ring of whichever scope is on top at
        // that moment.
        FocusRing Ring() => game.Host.Engine.UI.TopKeyScope().focusRing;
        Assert.False(Ring().gameObject.activeInHierarchy);

        game.Host.PressKey(Key.Tab);
        game.Host.Step();
        Assert.True(Ring().gameObject.activeInHierarchy);
        // The ring is a child of the focused control, so its parent tells where it sits.
        Assert.Same(game.Host.Find("btnLuckySpin").transform, Ring().transform.parent);
        var spinRect = UiSystem.ScreenRect(game.Host.Find("btnLuckySpin").transform);
        var ringRect = UiSystem.ScreenRect(Ring().transform);
        // It has to be larger both ways to be seen around the button.
        Assert.True(ringRect.width > spinRect.width && ringRect.height > spinRect.height);

        // The mouse hides the ring but leaves the focus on btnLuckySpin. The pad's Up then moves
        // from there to btnPlayGame, which is why the ring comes back on the play button.
        game.Host.Engine.Input.PointerMoved();
        game.Host.Step();
        Assert.False(Ring().gameObject.activeInHierarchy);

        game.Host.Engine.Input.PressPad(PadButton.Up);
        game.Host.Step();
        Assert.True(Ring().gameObject.activeInHierarchy);
        Assert.Same(play, Ring().transform.parent);
    }
}
