using DiceTable.Game.Art;
using DiceTable.Game.Player;
using DiceTable.Game.Scenes;
using DiceTable.Platform;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>The game in a window: real frame time into the engine's clock, drawing, input, sound, the 60 fps cap.</summary>
internal sealed class WindowedRun : IScriptShell
{
    private const int Fps = 60;
    private const int WarmFrames = 30;
    private const int WindowIconSize = 64;
    /// <summary>Two seconds in: the art every scene shows has been drawn on the workers and the start-up's garbage is freed.</summary>
    private const int TrimFrame = 120;

    private GameWindow window;
    private SceneRenderer renderer;
    private Engine engine;

    public static int Run(SessionSetup s)
    {
        try
        {
            return new WindowedRun().Execute(s);
        }
        catch (WindowUnavailableException e)
        {
            s.Stderr.WriteLine($"dicetable: {e.Message}");
            s.Log.Error(e.Message);
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// Draws the scene as it stands at this point of the script (earlier commands of the frame included, later
    /// ones not) into the design target and writes it, upright, at the design resolution.
    /// </summary>
    public bool Screenshot(string path)
    {
        renderer.DrawScene(engine);
        renderer.DrawGui(engine, engine.Gui.Labels);
        ScreenshotWriter.WriteTexture(window.Target, path);
        engine.Log.Info($"screenshot {path}");
        return true;
    }

    public void ToggleFullscreen()
    {
        if (window == null) return;
        window.ToggleFullscreen();
        if (engine != null) PlayerOptions.Find(engine)?.SetFullscreen(window.Fullscreen);
    }

    private int Execute(SessionSetup s)
    {
        // Saves are put on the disk from a thread of their own, in order, so that no frame waits for a flush; every
        // one asked for is on the disk before the run ends (and before the data folder's lock is let go).
        using var writes = new WriteBehind(s.Log);
        var placement = WindowPlacement.Load(s.DataFolder, s.Log) ?? new WindowPlacement
        {
            Width = s.Settings.window.width,
            Height = s.Settings.window.height,
            Fullscreen = s.Settings.window.fullscreen,
        };
        if (s.Options.Size is var (w, h)) placement = placement with { Width = w, Height = h };
        if (s.Options.Fullscreen is bool full) placement = placement with { Fullscreen = full };

        var record = s.Frames ?? new FrameRecord();

        RaylibTrace.RouteTo(s.Sink);
        // Opening the window and its GL context takes this thread as long as the rest of the start-up takes: the
        // font file, the sound device, the game and its first scene (whose pictures draw on further workers) and
        // the font's glyphs are made meanwhile. None of them touches the GL context.
        var fontPath = Task.Run(() => GameFont.ChoosePath(s.Settings.font, s.Log));
        var glyphs = fontPath.ContinueWith(t => GameFont.PrepareGlyphs(t.Result, GameTexts(s)), TaskScheduler.Default);
        // The engine is made before the window opens; its display service finds the window when first asked.
        var display = new WindowDisplayMode(() => window);
        var game = fontPath.ContinueWith(t => StartGame(s, t.Result, display, writes), TaskScheduler.Default);
        try
        {
            window = GameWindow.Open(placement, s.Settings.window.msaa, s.Settings.window.vsync, "DiceTable");
        }
        catch
        {
            DisposeStarted(game, glyphs);
            throw;
        }
        // While the game is built on its worker, the main thread readies what needs the GL context: the font's
        // texture and the 3D pass. Waiting would be all it did meanwhile.
        FontGlyphs fontGlyphs = null;
        GameFont font = null;
        StartedGame started;
        try
        {
            fontGlyphs = Await(glyphs);
            font = GameFont.Load(fontPath.Result, fontGlyphs, s.Log);
            renderer = new SceneRenderer(window, font);
            renderer.Warm();
            started = Await(game);
        }
        catch
        {
            renderer?.Dispose();
            font?.Dispose();
            DisposeStarted(game, glyphs);
            window.Dispose();
            throw;
        }
        using (window)
        using (var audio = started.Audio)
        using (engine = started.Engine)
        using (fontGlyphs)
        using (font)
        using (var sceneRenderer = renderer)
        {
            var art = started.Art;
            if (started.Problem != null)
            {
                s.Stderr.WriteLine($"dicetable: {started.Problem}");
                return ExitCodes.Usage;
            }
            window.SetIcon(started.Icon);
            var options = PlayerOptions.Find(engine);
            DesktopApp.ApplyStoredFullscreen(s, engine);
            using var input = new WindowInput(window);
            GamepadInput.LoadMappings(s.DataFolder, s.Log);
            var pads = new GamepadInput(s.Log);
            var runner = s.Script == null ? null : new ScriptRunner(s.Script, this, s.Stdout);
            var pacer = new FramePacer(Fps, WarmFrames);
            int exit = ExitCodes.Ok;
            long allocatedWarm = -1;

            while (!window.CloseRequested && !s.Stop.Requested && !engine.QuitRequested)
            {
                float dt = pacer.BeginFrame();
                // F11 and Alt+Enter are the same switch as the options screen's: it is remembered the same way.
                if (window.HandleShellKeys()) options?.SetFullscreen(window.Fullscreen);
                input.Feed(engine);
                pads.Feed(engine, dt);
                int? code = DesktopApp.RunScript(runner, engine, s.Stderr);
                if (code == ExitCodes.ScriptError) { exit = code.Value; break; }
                engine.Step(dt * s.Options.TimeScale, renderer);
                audio.Update();
                window.Present();
                renderer.EndFrame();
                pacer.EndFrame();
                record.Add(pacer.LastWorkSeconds, engine.Scenes.ActiveScene);
                if (font.HasMissing) font.Rebake(s.Log);
                if (pacer.Frames == 1)
                {
                    s.Log.Info($"first frame {(DateTime.Now - s.ProcessStart).TotalMilliseconds:0} ms after the process started");
                    art.DrawAllAhead(s.Settings.denominations);
                }
                if (pacer.Frames == TrimFrame) NativeHeap.GiveBackFreePagesSoon();
                if (pacer.Frames == WarmFrames) allocatedWarm = GC.GetAllocatedBytesForCurrentThread();
                // The frame in which a script ended is finished (and its screenshots written) before quitting.
                if (code is int done) { exit = done; break; }
            }

            engine.Quit();
            exit = DesktopApp.Finish(s, engine, exit);
            s.Log.Info($"{pacer.Frames} frames, work {pacer.MeanWorkMs:0.00} ms a frame on average ({pacer.SteadyWorkMs:0.00} ms after the first {WarmFrames}), {pacer.MaxWorkSeconds * 1000:0.0} ms at most");
            s.Log.Info(record.Summary());
            if (allocatedWarm >= 0 && pacer.Frames > WarmFrames)
                s.Log.Info($"{(GC.GetAllocatedBytesForCurrentThread() - allocatedWarm) / (double)(pacer.Frames - WarmFrames):0} bytes allocated a frame after the first {WarmFrames}");
            try
            {
                window.CurrentPlacement().Save(s.DataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s.Log.Warning($"window placement not saved: {e.Message}");
            }
            return exit;
        }
    }

    private sealed record StartedGame(RaylibAudio Audio, Engine Engine, GameArtwork Art, string Problem, DiceTable.Platform.Rendering.Sprite Icon);

    /// <summary>The sound device, the engine with the game installed and its first scene loaded, and the window's icon.</summary>
    private static StartedGame StartGame(SessionSetup s, string fontPath, WindowDisplayMode display, WriteBehind writes)
    {
        var audio = RaylibAudio.Open(s.Log);
        Engine engine = null;
        try
        {
            engine = DesktopApp.CreateEngine(s, audio, display, writes);
            var art = new GameArtwork(ArtFont.FromFile(fontPath), drawAhead: true);
            string problem = DesktopApp.LoadFirstScene(s, engine, art);
            // No saves on the way to the first frame: an empty store's start values follow a few frames later.
            if (engine.FindFirstActive<GameManagerMenu>() is { } wallet) wallet.writeStartValuesLater = true;
            return new StartedGame(audio, engine, art, problem, IconArt.Icon(WindowIconSize));
        }
        catch
        {
            engine?.Dispose();
            audio.Dispose();
            throw;
        }
    }

    /// <summary>The task's result, with its own exception rather than an aggregate.</summary>
    private static T Await<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void DisposeStarted(Task<StartedGame> game, Task<FontGlyphs> glyphs)
    {
        try { Task.WaitAll(game, glyphs); } catch (AggregateException) { }
        if (game.IsCompletedSuccessfully)
        {
            game.Result.Engine.Dispose();
            game.Result.Audio.Dispose();
        }
        if (glyphs.IsCompletedSuccessfully) glyphs.Result?.Dispose();
    }

    /// <summary>Characters beyond the standard set that the shell's own texts use, for the font's codepoint list.</summary>
    private static IEnumerable<string> GameTexts(SessionSetup s) => s.Options.HarnessScene?.Texts ?? Array.Empty<string>();
}
