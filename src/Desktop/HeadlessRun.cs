/*
 * Plays one session to its end and returns its exit code. After the first scene loads, each pass
 * lets the script act and then advances the engine by one fixed step. A stop request, the engine's
 * own quit or a code from the script ends the loop, and DesktopApp.Finish turns the outcome into
 * the result.
 */
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Services;

namespace DiceTable.Desktop;

/// <summary>The same game with no window and no audio device, at fixed 1/60 s steps as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    private sealed class NoWindow : IScriptShell
    {
        public bool Screenshot(string path) => false;
        public void ToggleFullscreen() { }
    }

    public static int Run(SessionSetup s)
    {
        using var engine = DesktopApp.CreateEngine(s, new NullAudioBackend());
        string problem = DesktopApp.LoadFirstScene(s, engine);
        if (problem != null)
        {
            s.Stderr.WriteLine($"dicetable: {problem}");
            return ExitCodes.Usage;
        }
        DesktopApp.ApplyStoredFullscreen(s, engine);
        var runner = s.Script == null ? null : new ScriptRunner(s.Script, new NoWindow(), s.Stdout);
        int exit = ExitCodes.Ok;
        while (!s.Stop.Requested && !engine.QuitRequested)
        {
            // Null means carry on; any code, even 0, ends the run before this pass's step.
            if (DesktopApp.RunScript(runner, engine, s.Stderr) is int code)
            {
                exit = code;
                break;
            }
            engine.Step(HeadlessHost.FrameTime);
        }
        engine.Quit();
        s.Log.Info($"headless run ended after {engine.FrameCount} frames ({engine.Clock.time:0.##} s of game time)");
        return DesktopApp.Finish(s, engine, exit);
    }
}
