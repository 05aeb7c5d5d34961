using DiceTable.Desktop;
using DiceTable.Game;
using DiceTable.Game.Art;
using DiceTable.Game.Scenes;
using DiceTable.Game.Player;
using DiceTable.Game.Settings;
using DiceTable.Game.Table;
using DiceTable.Platform;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Bench;

/// <summary>
/// The real "Main" scene in the real window, through the desktop shell's own window, renderer, input, audio and
/// store, with the frame cap off: the same frame as the game's loop, fed fixed 1/60 s steps so the rounds play as at 60 fps.
/// </summary>
static class GameFrames
{
    public static void Run(int frames, int warmup, int idleFrames, string manifestPath, string screenshot = null, bool types = false)
    {
        string data = Path.Combine(Path.GetTempPath(), "dicetable-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            using var sink = new DesktopLog(data, verbose: false);
            var log = new Log();
            log.AddSink(sink);
            var settings = GameSettings.Defaults();
            // The table alone: an interstitial after every win would put a full-screen card over it for seconds.
            settings.ads.manager.hasInterstitial = false;
            var options = new LaunchOptions { Scene = GameSetup.TableScene, DataDir = data };
            using var stop = new StopSignal();
            var session = new SessionSetup(options, settings, data, 1, log, sink, Console.Out, Console.Error, null, stop, DateTime.Now);

            RaylibTrace.RouteTo(sink);
            using var window = GameWindow.Open(new WindowPlacement(), settings.window.msaa, vsync: false, "DiceTable");
            using var audio = RaylibAudio.Open(log);
            // The window's saves, as the game makes them: from their own thread.
            using var writes = new WriteBehind(log);
            using var engine = DesktopApp.CreateEngine(session, audio, writes: writes);
            string fontPath = GameFont.ChoosePath(settings.font, log);
            var art = new GameArtwork(ArtFont.FromFile(fontPath), drawAhead: true);
            var problem = DesktopApp.LoadFirstScene(session, engine, art);
            if (problem != null) throw new InvalidOperationException(problem);
            using var font = GameFont.Load(fontPath, Array.Empty<string>(), log);
            using var renderer = new SceneRenderer(window, font);
            renderer.Warm();
            var input = new WindowInput(window);

            void Frame(RoundDriver driver)
            {
                window.HandleShellKeys();
                input.Feed(engine);
                driver?.Tick();
                engine.Step(HeadlessHost.FrameTime, renderer);
                audio.Update();
                window.Present();
                renderer.EndFrame();
                if (font.HasMissing) font.Rebake(log);
            }

            // Until the first round is drawn and betting is open; textures load and shaders compile meanwhile.
            Frame(null);
            var table = GameManager.instance;
            while (!(table.isClosed == 2 && table.PendingMoney == 0)) Frame(null);
            // A balance far from the rescue, so every round does the same work.
            GameManagerMenu.initGMM.moneyDefault = 1_000_000;
            for (int i = 0; i < 60; i++) Frame(null);

            var idle = FrameProbe.Start();
            for (int i = 0; i < idleFrames; i++) Frame(null);
            Console.WriteLine(idle.Stop(idleFrames).ToJson("game-idle", "Main, betting open, nothing moving"));

            var driver = new RoundDriver(engine, table, chips: 3, onChipsDown: () =>
            {
                ManifestWriter.Write(engine, font, manifestPath);
                if (screenshot != null) ScreenshotWriter.WriteTexture(window.Target, screenshot);
            });
            for (int i = 0; i < warmup; i++) Frame(driver);
            int settled = table.SettlementCount;
            writes.Flush();
            long process0 = GC.GetTotalAllocatedBytes(precise: true);
            var round = FrameProbe.Start();
            for (int i = 0; i < frames; i++) Frame(driver);
            var figures = round.Stop(frames);
            // Every thread: the main thread's figure leaves out what the saves' thread allocates for them.
            writes.Flush();
            long processBytes = GC.GetTotalAllocatedBytes(precise: true) - process0;
            int rounds = table.SettlementCount - settled;
            if (types)
            {
                // Which types the rounds allocate, sampled over more of them (to standard error: the pairs read standard output).
                using var sampler = new AllocationTypes();
                int before = table.SettlementCount;
                sampler.Begin();
                for (int i = 0; i < 20 * frames; i++) Frame(driver);
                sampler.End();
                var stdout = Console.Out;
                Console.SetOut(Console.Error);
                Console.WriteLine($"allocations by type over {table.SettlementCount - before} rounds of 3 chips in the window:");
                sampler.Print(Math.Max(1, table.SettlementCount - before), "round", 20);
                Console.SetOut(stdout);
            }
            Console.WriteLine(figures.ToJson("game", $"Main during rounds of 3 chips ({rounds} rounds settled)"));
            Console.WriteLine($"{{\"who\":\"game-rounds\",\"rounds\":{rounds},\"bytesPerRound\":{(rounds == 0 ? 0 : figures.bytes / (double)rounds):0},\"processBytesPerRound\":{(rounds == 0 ? 0 : processBytes / (double)rounds):0}}}");
            engine.Quit();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
