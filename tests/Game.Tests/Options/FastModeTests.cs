/*
 * Measures how long spins, plate, chips and advertisements take on the host's clock, with the
 * speed read from an options store or set during play. Each timed test starts a game, triggers one
 * action and runs frames until a visible state changes, then compares the elapsed time with the
 * expected seconds. Fast halves the game's own times, while the advertisement countdown must give
 * the same figure at both speeds.
 */
using DiceTable.Game.Player;
using DiceTable.Game.Spin;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Options;

/// <summary>Fast runs the table and the wheel at twice the speed; advertisements keep real time.</summary>
public class FastModeTests
{
    /// <summary>
    /// A null speed gives a store with no text, which stands for a first start. The table scene
    /// runs without an interstitial; the other scenes have one, which the countdown test depends
    /// on.
    /// </summary>
    static GameHost Game(string scene, string speed) =>
        new(scene, configure: s => s.ads.manager.hasInterstitial = scene != "Main",
            options: new MemoryOptionsStore(speed == null ? null : $"{{\"speed\": \"{speed}\"}}"));

    /// <summary>
    /// Fails the test when the condition does not come true within the limit of 30, so a returned
    /// time is one that was really reached.
    /// </summary>
    static double SecondsUntil(GameHost game, Func<bool> condition)
    {
        double start = game.Host.Time;
        Assert.True(game.Host.RunUntil(condition, 30));
        return game.Host.Time - start;
    }

    [Theory]
    [InlineData(null, 10.0)]
    [InlineData("normal", 10.0)]
    [InlineData("fast", 5.0)]
    public void A_wheel_spin_takes_half_the_game_time_in_fast_mode(string speed, double seconds)
    {
        using var game = Game("Spin", speed);
        game.Host.Step();
        var spin = game.Host.Find("Spin").GetComponent<SpinGame>();
        spin.onClickBtnSpin();
        Assert.False(spin.btnSpin.interactable);
        // The integer 1 is a number of decimals, not a tolerance: both values are rounded to one
        // decimal before they are compared.
        Assert.Equal(seconds, SecondsUntil(game, () => spin.btnSpin.interactable), 1);
    }

    [Theory]
    [InlineData("normal", 2.0)]
    [InlineData("fast", 1.0)]
    public void The_plate_closes_and_shakes_in_half_the_time(string speed, double seconds)
    {
        using var game = Game("Main", speed);
        // The null-conditional read counts a manager that does not exist yet as "not closed", so
        // the wait simply goes on.
        Assert.Equal(seconds, SecondsUntil(game, () => GameManager.instance?.isClosed == 2), 1);
    }

    [Theory]
    [InlineData("normal", 1.0)]
    [InlineData("fast", 2.0)]
    public void A_speed_chosen_at_the_table_holds_for_the_next_chip_s_flight_and_count_up(string speed, double scale)
    {
        using var game = Game("Main", null);
        var gm = GameManager.instance;
        Assert.True(game.Host.RunUntil(() => gm.isClosed == 2, 5));
        // Set only after the scene has loaded and the plate has closed, so the flight and count-up
        // must take the speed in force when the chip is placed.
        PlayerOptions.Find(game.Host.Engine).SetSpeed(speed);
        // Worked out before the key press, because the bet lowers the balance; Digit1 stakes 1000.
        string shown = gm.CoventIntMoneyToStringMoney(game.Wallet.moneyDefault - 1000, game.Wallet.symbolDola);
        game.Host.PressKey(DiceTable.Platform.UI.Key.Digit1);
        var chip = gm.lsMoneyDatcuoc.Single().transform;
        // NaN means "not seen yet". Each time is fixed by the first check that finds its condition
        // true, and the run ends once both are known.
        double start = game.Host.Time, landed = double.NaN, counted = double.NaN;
        Assert.True(game.Host.RunUntil(() =>
        {
            if (double.IsNaN(landed) && !game.Host.Engine.Tweens.IsTweening(chip)) landed = game.Host.Time - start;
            if (double.IsNaN(counted) && gm.txtMoney.text == shown) counted = game.Host.Time - start;
            return !double.IsNaN(landed) && !double.IsNaN(counted);
        }, 5));
        Assert.Equal(TableChips.FlightSeconds / scale, landed, 0.04);
        // The count-up lasts five text delays, divided by the scale: at scale 2 it takes half as
        // long. Here 0.04 is a tolerance in seconds, since the times are only sampled as the game
        // runs.
        Assert.Equal(5 * game.Settings.timeDelayTxtMoney / scale, counted, 0.04);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("fast")]
    public void An_ads_close_countdown_keeps_real_time(string speed)
    {
        using var game = Game("Menu", speed);
        var sim = AdSimulator.Of(game.Host.Engine);
        var ads = DiceTable.Game.Ads.AdManager.Instance;
        // The interstitial has to finish loading before it can be shown.
        Assert.True(game.Host.RunUntil(() => ads.InterstitialAdState == DiceTable.Game.Ads.AdState.Loaded, 5));
        ads.ShowInterstitial();
        Assert.True(sim.IsShowingFullScreenAd);
        double shown = SecondsUntil(game, () => game.Host.Find("btnAdClose") is { activeInHierarchy: true });
        Assert.Equal(sim.settings.interstitialCloseAfter, shown, 1);
    }

    [Fact]
    public void The_speed_row_switches_and_is_kept_in_the_options_file()
    {
        // An unknown speed name gives a warning and the normal speed.
        var store = new MemoryOptionsStore("{\"speed\": \"very\"}");
        using var game = new GameHost("Menu", options: store);
        Assert.Contains(game.Host.LogSink.Warnings, l => l.Contains("'speed'"));
        var options = PlayerOptions.Find(game.Host.Engine);
        Assert.Equal(PlaySpeed.Normal, options.speed);
        game.Host.Click("btnOptions");
        Assert.Equal("Bình thường", game.Host.Find("options/Panel/rowSpeed/Value").GetComponent<DiceTable.Platform.UI.Text>().text);
        game.Host.Click("options/Panel/rowSpeed");
        Assert.Equal(PlaySpeed.Fast, options.speed);
        Assert.Equal("Nhanh", game.Host.Find("options/Panel/rowSpeed/Value").GetComponent<DiceTable.Platform.UI.Text>().text);
        game.Host.Step();
        Assert.Contains("\"speed\":\"fast\"", store.Text);
        Assert.Equal(PlaySpeed.FastScale, PlaySpeed.Scale(game.Host.Engine));
    }
}
