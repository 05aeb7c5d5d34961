using DiceTable.Platform.Hosting;

namespace DiceTable.Game.Testing;

/// <summary>One reading of a soak run.</summary>
public readonly record struct SoakSample(long round, int liveObjects, long heapBytes, long storeWrites, int balance, int tweens, int routines, int faceRecord)
{
    public override string ToString() =>
        $"round {round,7}: {liveObjects} objects, heap {heapBytes / 1024.0:0.0} KiB, store writes {storeWrites}, balance {balance}, " +
        $"tweens {tweens}, routines {routines}, face record {faceRecord}";
}

/// <summary>
/// Round after round on the table with bets every round (a grant when broke), every invariant checked after each
/// round, the table left and entered again now and then, and a reading taken at every tenth of the run.
/// </summary>
public sealed class Soak
{
    readonly HeadlessHost host;
    readonly RoundPlayer player;
    readonly GameInvariants checks;
    readonly LogWatch log = new();

    public int ReloadEvery { get; set; } = 50;
    public int VideoEvery { get; set; } = 100;
    public List<SoakSample> Samples { get; } = new();
    public RoundPlayer Player => player;
    public GameInvariants Checks => checks;
    public Action<SoakSample> OnSample;

    public Soak(HeadlessHost host, int seed)
    {
        this.host = host;
        player = new RoundPlayer(host, seed);
        host.Engine.Log.AddSink(log);
        checks = new GameInvariants(host, log);
    }

    /// <summary>Plays the rounds; the first problem found, or null.</summary>
    public string Run(long rounds)
    {
        long tenth = Math.Max(1, rounds / 10);
        if (host.Engine.Scenes.ActiveScene != GameSetup.TableScene) EnterTable();
        Sample(0);
        for (long r = 1; r <= rounds; r++)
        {
            try
            {
                player.TopUpIfBroke();
                if (VideoEvery > 0 && r % VideoEvery == 0) player.WatchVideoForMoney();
                player.PlayRound();
                var problem = checks.AfterInput();
                ForgetCaptures();
                if (problem != null) return $"round {r}: {problem}";
                if (ReloadEvery > 0 && r % ReloadEvery == 0)
                {
                    EnterTable();
                    problem = checks.AfterInput();
                    if (problem != null) return $"round {r}, after entering the table again: {problem}";
                }
            }
            catch (Exception e)
            {
                return $"round {r}: {e}";
            }
            if (r % tenth == 0) Sample(r);
        }
        return null;
    }

    void EnterTable()
    {
        host.Engine.Scenes.LoadScene(GameSetup.MenuScene);
        host.Step();
        host.Engine.Scenes.LoadScene(GameSetup.TableScene);
        // The load lands at the end of a frame; the table starts in the next one.
        host.Step();
        host.Step();
    }

    void ForgetCaptures() => HostCaptures.Forget(host);

    void Sample(long round)
    {
        ForgetCaptures();
        var engine = host.Engine;
        var s = new SoakSample(round, engine.LiveObjectCount, HeapAfterFullCollection(), host.Prefs.WriteCount,
            Player.Money, engine.Tweens.Count, engine.Routines.Count, Table.GP.lastResult.Count);
        Samples.Add(s);
        OnSample?.Invoke(s);
    }

    static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
