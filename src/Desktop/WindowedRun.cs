using DiceTable.Platform;

namespace DiceTable.Desktop;

/// <summary>The game in a window: real frame time into the engine's clock, drawing, input, sound, the 60 fps cap.</summary>
internal sealed class WindowedRun : IScriptShell
{
    private const int Fps = 60;
    private const int WarmFrames = 30;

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

    public void ToggleFullscreen() => window?.ToggleFullscreen();

    private int Execute(SessionSetup s)
    {
        var placement = WindowPlacement.Load(s.DataFolder) ?? new WindowPlacement
        {
            Width = s.Settings.window.width,
            Height = s.Settings.window.height,
            Fullscreen = s.Settings.window.fullscreen,
        };
        if (s.Options.Size is var (w, h)) placement = placement with { Width = w, Height = h };
        if (s.Options.Fullscreen is bool full) placement = placement with { Fullscreen = full };

        RaylibTrace.RouteTo(s.Sink);
        using (window = GameWindow.Open(placement, s.Settings.window.msaa, s.Settings.window.vsync, "DiceTable"))
        using (var audio = RaylibAudio.Open(s.Log))
        using (engine = DesktopApp.CreateEngine(s, audio))
        {
            string problem = DesktopApp.LoadFirstScene(s, engine);
            if (problem != null)
            {
                s.Stderr.WriteLine($"dicetable: {problem}");
                return ExitCodes.Usage;
            }
            using var font = GameFont.Load(s.Settings.font, GameTexts(s), s.Log);
            using var sceneRenderer = renderer = new SceneRenderer(window, font);
            var input = new WindowInput(window);
            var runner = s.Script == null ? null : new ScriptRunner(s.Script, this, s.Stdout);
            var pacer = new FramePacer(Fps, WarmFrames);
            int exit = ExitCodes.Ok;
            long allocatedWarm = -1;

            while (!window.CloseRequested && !s.Stop.Requested)
            {
                float dt = pacer.BeginFrame();
                window.HandleShellKeys();
                input.Feed(engine);
                int? code = DesktopApp.RunScript(runner, engine, s.Stderr);
                if (code == ExitCodes.ScriptError) { exit = code.Value; break; }
                engine.Step(dt, renderer);
                audio.Update();
                window.Present();
                renderer.EndFrame();
                pacer.EndFrame();
                if (font.HasMissing) font.Rebake(s.Log);
                if (pacer.Frames == 1)
                    s.Log.Info($"first frame {(DateTime.Now - s.ProcessStart).TotalMilliseconds:0} ms after the process started");
                if (pacer.Frames == WarmFrames) allocatedWarm = GC.GetAllocatedBytesForCurrentThread();
                // The frame in which a script ended is finished (and its screenshots written) before quitting.
                if (code is int done) { exit = done; break; }
            }

            engine.Quit();
            exit = DesktopApp.Finish(s, engine, exit);
            s.Log.Info($"{pacer.Frames} frames, work {pacer.MeanWorkMs:0.00} ms a frame on average ({pacer.SteadyWorkMs:0.00} ms after the first {WarmFrames}), {pacer.MaxWorkSeconds * 1000:0.0} ms at most");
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

    /// <summary>Characters beyond the standard set that the shell's own texts use, for the font's codepoint list.</summary>
    private static IEnumerable<string> GameTexts(SessionSetup s) => s.Options.TestScene ? ShellTestScene.Texts : Array.Empty<string>();
}
