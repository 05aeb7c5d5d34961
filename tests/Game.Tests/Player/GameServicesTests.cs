/*
 * Checks that several games can live in one process without mixing their services. The static
 * names, such as GameManagerMenu.initGMM, resolve through the engine that is current in the
 * running flow, and stepping a game or sending it a key makes its engine the current one. A flow
 * that has run no game has no engine at all.
 */
using DiceTable.Game.Ads;
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Game.UI;

namespace DiceTable.Game.Tests.Player;

public class GameServicesTests
{
    /// <summary>
    /// Call it straight after stepping the given game, since the static names follow the last one.
    /// The null check comes first because two missing wallets would also count as the same.
    /// </summary>
    static void AssertStaticNamesRead(GameHost game)
    {
        var services = GameServices.Of(game.Host.Engine);
        Assert.NotNull(services.Wallet);
        Assert.Same(services.Wallet, GameManagerMenu.initGMM);
        Assert.Same(services.Ads, AdManager.Instance);
        Assert.Same(services.Dialogs, GameMessageBox.Instance);
        Assert.Same(services.Table, GameManager.instance);
        Assert.Same(services.Profile, MonoSingleton<UserProfile>.Instance);
        Assert.Same(services.Parameters.lastResult, GP.lastResult);
    }

    [Fact]
    public void Two_games_in_one_flow_each_own_their_services_and_the_static_names_follow_the_one_stepped()
    {
        using var first = new GameHost(GameSetup.TableScene, prefs: null);
        using var second = new GameHost(GameSetup.TableScene, seed: 2);
        Assert.NotSame(GameServices.Of(first.Host.Engine).Wallet, GameServices.Of(second.Host.Engine).Wallet);

        first.Host.Step();
        AssertStaticNamesRead(first);
        second.Host.Step();
        AssertStaticNamesRead(second);

        // A key on the first table goes to the first game, even though the second one stepped last.
        first.Host.PressKey(Platform.UI.Key.Digit1);
        Assert.Same(first.Wallet, GameManagerMenu.initGMM);
    }

    [Fact]
    public void Games_on_parallel_threads_never_see_each_other()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The limit of 6 allows one thread for each game but does not promise it.
        Parallel.For(0, 6, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            using var game = new GameHost(GameSetup.TableScene, seed: i + 1);
            // Each game gets its own balance, 1000 to 6000, so a value from another game shows up
            // as a mismatch.
            game.Wallet.moneyDefault = 1000 * (i + 1);
            for (int frame = 0; frame < 120; frame++)
            {
                game.Host.Step();
                if (GameManagerMenu.initGMM != game.Wallet || GameManagerMenu.initGMM.moneyDefault != 1000 * (i + 1))
                    failures.Add($"game {i} frame {frame} read another game's wallet");
            }
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void A_flow_with_no_game_reads_no_services()
    {
        Platform.Engine ambient = null;
        var t = new Thread(() => ambient = Platform.Engine.Ambient);
        // UnsafeStart does not pass the caller's execution context to the thread; Start would, and
        // an engine current in this flow could then be seen there.
        t.UnsafeStart();
        t.Join();
        Assert.Null(ambient);
    }
}
