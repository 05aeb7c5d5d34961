/*
 * Checks that the balance survives the trip between a game and its preferences store. The first
 * class starts games over an in-memory store and compares the balance with the keys left behind.
 * The second works in a temporary folder, where disposing a GameHost plays the part of quitting
 * and a new host on the same folder shows what was kept. The first host therefore has to be
 * disposed before the second one reads the files.
 */
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Player;

public class WalletTests
{
    /// <summary>
    /// Null means the Money key is never set. A missing or zero balance becomes 100000, a negative
    /// one is kept as it is, and 3000 survives unless resetData is on.
    /// </summary>
    [Theory]
    [InlineData(null, false, 100000, 100000)]
    [InlineData(0, false, 100000, 100000)]
    [InlineData(-500, false, -500, -500)]
    [InlineData(3000, true, 100000, 100000)]
    [InlineData(3000, false, 3000, 3000)]
    public void Start_up_loads_or_initialises_the_balance(int? stored, bool resetData, int balance, int storedAfter)
    {
        var prefs = new MemoryPreferences();
        if (stored.HasValue) prefs.SetInt("Money", stored.Value);
        prefs.SetInt("indexDice", 2);
        using var game = new GameHost(prefs: prefs, configure: s => s.resetData = resetData);
        Assert.Equal(balance, game.Balance);
        Assert.Equal(storedAfter, prefs.GetInt("Money"));
        Assert.Equal(0, prefs.GetInt("Lanquay"));
        // HasKey tells a stored 0 from a key that was never written.
        Assert.True(prefs.HasKey("Lanquay"));
        Assert.Equal(resetData ? 0 : 2, game.Wallet.indexDice);
    }

    [Fact]
    public void The_windows_start_writes_an_empty_stores_start_values_a_few_frames_later_not_before_the_first_frame()
    {
        var prefs = new MemoryPreferences();
        using var host = new DiceTable.Platform.Hosting.HeadlessHost(1, prefs);
        GameSetup.Install(host.Engine, DiceTable.Game.Settings.GameSettings.Defaults(), null);
        host.Engine.FindFirstActive<GameManagerMenu>().writeStartValuesLater = true;
        host.Step();
        Assert.Equal(100000, GameManagerMenu.initGMM.moneyDefault);
        // After one frame the start balance exists in memory only; the run of one second below
        // gives the delayed write time to happen.
        Assert.False(prefs.HasKey("Money") || prefs.HasKey("Lanquay"));
        host.RunSeconds(1);
        Assert.Equal((100000, 0), (prefs.GetInt("Money"), prefs.GetInt("Lanquay")));
        Assert.True(prefs.HasKey("Lanquay"));
    }
}

/// <summary>The stored balance is the committed one, whenever the game stops.</summary>
public class DurableMoneyTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("dicetable-money-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    GameHost Start(string scene = "Main") => new(scene, prefs: new FilePreferences(folder, new Platform.Services.Log()));

    /// <summary>
    /// Fails the test if isClosed does not reach 2 in time, so no bet is clicked too early.
    /// </summary>
    static void Drawn(GameHost g) => Assert.True(g.Host.RunUntil(() => GameManager.instance.isClosed == 2, 5));

    [Fact]
    public void A_grant_then_quit_is_kept()
    {
        using (var g = Start()) g.Wallet.Grant(20000);
        using var again = Start();
        Assert.Equal(120000, again.Balance);
    }

    [Fact]
    public void Quitting_during_a_payout_count_up_keeps_the_whole_payout()
    {
        using (var g = Start())
        {
            Drawn(g);
            var gm = GameManager.instance;
            g.Host.Click(gm.lsBtnDatcuoc[3]);
            g.Host.RunSeconds(1);
            // The faces are replaced before the dice are opened, which fixes the payout: 100000 -
            // 1000 + 6000 = 105000.
            gm.result.Clear();
            gm.result.AddRange(new[] { 3, 3, 3 });
            gm.onClickRandomDice();
            g.Host.RunUntil(() => gm.SettlementCount == 1);
            g.Host.RunSeconds(0.15);
            // Proves the quit falls inside the count-up, as the shown balance is still below
            // 105000.
            Assert.True(g.Balance < 100000 - 1000 + 6000);
        }
        using var again = Start();
        Assert.Equal(100000 - 1000 + 6000, again.Balance);
    }

    [Fact]
    public void Quitting_with_chips_on_the_table_voids_the_round()
    {
        using (var g = Start())
        {
            Drawn(g);
            g.Host.Click(GameManager.instance.lsBtnDatcuoc[1]);
            g.Host.Click(GameManager.instance.lsBtnDatcuoc[2]);
            g.Host.Step();
            Assert.True(g.Balance < 100000);
        }
        using var again = Start();
        Assert.Equal(100000, again.Balance);
    }

    [Fact]
    public void Leaving_the_table_mid_count_up_applies_the_rest_and_returns_the_stakes()
    {
        using var g = Start();
        Drawn(g);
        g.Host.Click(GameManager.instance.lsBtnDatcuoc[1]);
        g.Host.Step();
        g.Wallet.Grant(1);
        // The chip is still on the table, yet the store holds 100000 + 1: an open stake is not
        // deducted there.
        Assert.Equal(100001, g.Host.Prefs.GetInt("Money"));
        g.Host.Engine.Scenes.LoadScene("Menu");
        g.Host.Step();
        Assert.Equal(100001, g.Balance);
        Assert.Equal(100001, g.Host.Prefs.GetInt("Money"));
    }
}
