/*
 * Walks through the game's screens without a mouse, once with keys and once with pad buttons. Each
 * walk is one long test on a single game, so a step starts from the scene and the focus the step
 * before it left; inserting or removing a press shifts what follows. The assertions between steps
 * show where a walk went wrong. Both walks share PlayRound for the table and Box for message
 * boxes, and the second class checks two shortcuts on a fresh scene.
 */
using DiceTable.Game.Scenes;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.Focus.FocusKit;

namespace DiceTable.Game.Tests.Focus;

/// <summary>
/// Every screen reached by keys alone, and again by pad buttons alone (routed as a real pad's presses): menu,
/// table and a round, the rules, back, the wheel and a spin, back, options, statistics, shop, the quit box, quit.
/// </summary>
public class ScreenWalkTests
{
    /// <summary>
    /// A missing instance or a missing box makes the pattern fail and gives false, so this can be
    /// polled before any box has been shown.
    /// </summary>
    static bool Box(GameHost game) => GameMessageBox.Instance?.CurrentMessageBox is { } box && box.gameObject.activeInHierarchy;

    /// <summary>
    /// Plays one round with the caller's own input: Space and Enter for keys, Start and A for the
    /// pad. Exactly one bet must be on the table beforehand, which also proves that the caller's
    /// press on the square placed it.
    /// </summary>
    static void PlayRound(GameHost game, Action pressPlay, Action closePanel)
    {
        var gm = GameManager.instance;
        Assert.Equal(1, gm.lsMoneyDatcuoc.Count);
        pressPlay();
        // The dark panel marks the end of the roll. Closing is tried only after it shows, since an
        // earlier press would have nothing to close.
        Assert.True(game.Host.RunUntil(() => gm.pnlColorDark.activeSelf, 10));
        closePanel();
        Assert.False(gm.pnlColorDark.activeSelf);
        // Returns only when the state is back at 0 and the bets are cleared, so the caller's next
        // presses meet a table between rounds.
        Assert.True(game.Host.RunUntil(() => gm.isClosed == 0 && gm.lsMoneyDatcuoc.Count == 0, 10));
    }

    [Fact]
    public void Keys_alone_reach_every_screen()
    {
        using var game = Started();
        void Keys(params Key[] keys) { foreach (var k in keys) game.Host.PressKey(k); }

        Assert.Equal("btnPlayGame", Focused(game));
        Keys(Key.Enter);
        Assert.True(InScene(game, GameSetup.TableScene));
        Assert.True(game.Host.RunUntil(() => GameManager.instance.isClosed == 2, 5));
        // From the play button Tab wraps to the top row and on to the first square; Enter bets there.
        Keys(Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("square0", Focused(game));
        Keys(Key.Enter);
        PlayRound(game, () => Keys(Key.Space), () => Keys(Key.Enter));

        Keys(Key.F1);
        Assert.True(Shown(game, RulesScreen.ObjectName));
        Keys(Key.Escape);
        Assert.False(Shown(game, RulesScreen.ObjectName));
        // The first Escape closed the rules; with nothing open on the table, this one leaves for
        // the menu.
        Keys(Key.Escape);
        Assert.True(InScene(game, GameSetup.MenuScene));

        Keys(Key.Down);
        Assert.Equal("btnLuckySpin", Focused(game));
        Keys(Key.Enter);
        Assert.True(InScene(game, GameSetup.SpinScene));
        Assert.Equal("btnSpin", Focused(game));
        Keys(Key.Enter);
        // The spin ends in a message box. Enter closes it, and Escape waits until it is gone so
        // that it leaves the scene.
        Assert.True(game.Host.RunUntil(() => Box(game), 12));
        Keys(Key.Enter);
        Assert.True(game.Host.RunUntil(() => !Box(game), 2));
        Keys(Key.Escape);
        Assert.True(InScene(game, GameSetup.MenuScene));

        // Up goes from btnPlayGame to btnHistory, then Right passes btnRules and btnStats to
        // btnOptions.
        Keys(Key.Up, Key.Right, Key.Right, Key.Right);
        Assert.Equal("btnOptions", Focused(game));
        Keys(Key.Enter);
        Assert.True(Shown(game, OptionsPanel.ObjectName));
        // Closing the options returns the focus to btnOptions, so a single Shift+Tab lands on
        // btnStats. The same holds below, where two steps back from btnStats reach btnHistory.
        Keys(Key.Escape, Key.ShiftTab);
        Assert.False(Shown(game, OptionsPanel.ObjectName));
        Assert.Equal("btnStats", Focused(game));
        Keys(Key.Enter);
        Assert.True(Shown(game, StatsScreen.ObjectName));
        Keys(Key.Escape, Key.ShiftTab, Key.ShiftTab);
        Assert.Equal("btnHistory", Focused(game));
        Keys(Key.Enter);
        Assert.True(Shown(game, HistoryScreen.ObjectName));
        // Seven Tabs in reading order from btnHistory: rules, statistics, options, sound, play,
        // lucky spin, shop.
        Keys(Key.Escape, Key.Tab, Key.Tab);
        Keys(Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("btnShop", Focused(game));
        Keys(Key.Enter);
        Assert.True(Shown(game, "shop"));
        Keys(Key.Escape);
        Assert.False(Shown(game, "shop"));

        // With no dialog open, Escape only raises the quit box. Its default button, which already
        // has the focus, is the one that quits, so Enter is enough.
        Keys(Key.Escape);
        Assert.True(Box(game));
        Assert.False(game.Host.Engine.QuitRequested);
        Keys(Key.Enter);
        Assert.True(game.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Pad_buttons_alone_reach_every_screen()
    {
        using var game = Started();
        void Pad(PadButton button, int times = 1) { for (int i = 0; i < times; i++) game.Host.Engine.Input.PressPad(button); }

        Pad(PadButton.A);
        Assert.True(InScene(game, GameSetup.TableScene));
        Assert.True(game.Host.RunUntil(() => GameManager.instance.isClosed == 2, 5));
        // Up steps back along the table's controls: past the five chips to the last square.
        Pad(PadButton.Up, 6);
        Assert.Equal("square5", Focused(game));
        // RB and LB step the denomination up and back without moving the focus, so A still bets on
        // square5 with the first denomination.
        Pad(PadButton.RB);
        Assert.Equal(1, GameManager.instance.indexMoneyCur);
        Pad(PadButton.LB);
        Assert.Equal(0, GameManager.instance.indexMoneyCur);
        Pad(PadButton.A);
        PlayRound(game, () => Pad(PadButton.Start), () => Pad(PadButton.A));

        // The focus is still on square5 after the round: five steps back reach square0, and two
        // more btnHelp.
        Pad(PadButton.Up, 7);
        Assert.Equal("btnHelp", Focused(game));
        Pad(PadButton.A);
        Assert.True(Shown(game, RulesScreen.ObjectName));
        Pad(PadButton.B);
        Assert.False(Shown(game, RulesScreen.ObjectName));
        Pad(PadButton.B);
        Assert.True(InScene(game, GameSetup.MenuScene));

        Pad(PadButton.Down);
        Pad(PadButton.A);
        Assert.True(InScene(game, GameSetup.SpinScene));
        // Start spins directly, with no need to press A on the focused button.
        Pad(PadButton.Start);
        Assert.True(game.Host.RunUntil(() => Box(game), 12));
        Pad(PadButton.A);
        Assert.True(game.Host.RunUntil(() => !Box(game), 2));
        Pad(PadButton.B);
        Assert.True(InScene(game, GameSetup.MenuScene));

        Pad(PadButton.Up);
        Pad(PadButton.Right, 3);
        Pad(PadButton.A);
        Assert.True(Shown(game, OptionsPanel.ObjectName));
        Pad(PadButton.B);
        Pad(PadButton.Left);
        Pad(PadButton.A);
        Assert.True(Shown(game, StatsScreen.ObjectName));
        Pad(PadButton.B);
        // Down goes to the nearest control below in line with the statistics button, Left along that row.
        Pad(PadButton.Down);
        Assert.Equal("btnRewardVideo", Focused(game));
        Pad(PadButton.Left);
        Assert.Equal("btnShop", Focused(game));
        Pad(PadButton.A);
        Assert.True(Shown(game, "shop"));
        Pad(PadButton.B);

        Pad(PadButton.B);
        Assert.True(Box(game));
        Pad(PadButton.A);
        Assert.True(game.Host.Engine.QuitRequested);
    }
}

/// <summary>V asks for the screen's rewarded video, as its button does; the pad's Start plays or spins.</summary>
public class VideoAndStartKeyTests
{
    [Theory]
    [InlineData("Main")]
    [InlineData("Spin")]
    public void V_shows_the_screens_rewarded_video(string scene)
    {
        using var game = Started(scene);
        var sim = DiceTable.Platform.Ads.AdSimulator.Of(game.Host.Engine);
        // The condition acts as well as tests: V is pressed again at each check until an ad shows,
        // because one early press need not find an ad ready.
        Assert.True(game.Host.RunUntil(() =>
        {
            game.Host.PressKey(Key.V);
            return sim.IsShowingFullScreenAd;
        }, 10));
    }

    [Fact]
    public void Start_spins_the_wheel()
    {
        using var game = Started("Spin");
        var spin = game.Host.Find("Spin").GetComponent<DiceTable.Game.Spin.SpinGame>();
        game.Host.Engine.Input.PressPad(PadButton.Start);
        // Checked with no frame run in between, so the press itself must start the spin and lock
        // the button.
        Assert.Equal(1, spin.lanquay);
        Assert.False(spin.btnSpin.interactable);
    }
}
