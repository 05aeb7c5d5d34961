using DiceTable.Game;
using System.Numerics;
using DiceTable.Game.History;
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Desktop;

/// <summary>What a script needs of the shell beyond the engine: a window's screenshot and its fullscreen key.</summary>
internal interface IScriptShell
{
    /// <summary>Writes a PNG of the window's picture as the scene stands now; false when there is no window.</summary>
    bool Screenshot(string path);
    void ToggleFullscreen();
}

internal enum ScriptStatus { Running, Finished }

/// <summary>
/// Runs a script against the engine from the first frame. Every command but wait and waitfor takes effect at once, in
/// order, within the current frame (before the frame is stepped); those two let game time pass. Output lines are a
/// stable interface: "PATH = TEXT", "PATH = active|inactive", "PATH = X Y W H", "balance = N", "scene = NAME",
/// "KEY = N", "sound = on|off".
/// </summary>
internal sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly IScriptShell shell;
    private readonly TextWriter output;
    private int next;
    private double? waitUntil;
    private WaitFor waitingFor;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptShell shell, TextWriter output)
    {
        this.commands = commands;
        this.shell = shell;
        this.output = output;
    }

    /// <summary>Runs the commands due in this frame; throws <see cref="ScriptException"/> on a line that cannot run.</summary>
    public ScriptStatus RunFrame(Engine engine)
    {
        while (true)
        {
            if (waitUntil is double until)
            {
                if (!engine.Clock.HasReached(until)) return ScriptStatus.Running;
                waitUntil = null;
            }
            if (waitingFor != null)
            {
                if (!waitingFor.IsDone(engine)) return ScriptStatus.Running;
                waitingFor = null;
            }
            if (next >= commands.Count) return ScriptStatus.Finished;
            var command = commands[next++];
            if (!Execute(engine, command)) return ScriptStatus.Finished;
        }
    }

    /// <summary>False for quit.</summary>
    private bool Execute(Engine engine, ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                waitUntil = engine.Clock.time + c.X;
                break;
            case ScriptVerb.WaitFor:
                waitingFor = WaitFor.Start(c, engine);
                break;
            case ScriptVerb.Click:
            {
                var target = Find(engine, c);
                var point = UiSystem.ScreenRect(target.transform).center;
                var result = engine.Input.Tap(point);
                engine.Log.Info($"script: click {c.Text} at ({point.X:0.#}, {point.Y:0.#}): {result.outcome}");
                break;
            }
            case ScriptVerb.ClickAt:
            {
                var result = engine.Input.Tap(new Vector2(c.X, c.Y));
                engine.Log.Info($"script: clickat {c.X} {c.Y}: {result.outcome}");
                break;
            }
            case ScriptVerb.Key:
                if (c.Key == Key.F11) shell.ToggleFullscreen();
                else engine.Input.PressKey(c.Key);
                break;
            case ScriptVerb.Pad:
                engine.Input.PressPad(c.Pad);
                break;
            case ScriptVerb.Focus:
            {
                var focused = engine.UI.TopKeyScope()?.focused;
                Emit($"focus = {(focused.IsLive() && focused.isActiveAndAlive ? FocusPath.Of(engine, focused.gameObject) : "none")}");
                break;
            }
            case ScriptVerb.Print:
            {
                var target = Find(engine, c);
                Emit($"{c.Text} = {Describe(target)}");
                break;
            }
            case ScriptVerb.Rect:
                Emit($"{c.Text} = {ScreenRectText(Find(engine, c), c)}");
                break;
            case ScriptVerb.Balance:
            {
                var wallet = GameServices.Of(engine).Wallet;
                if (!wallet.IsLive()) throw new ScriptException(c.Line, "no wallet yet");
                Emit($"balance = {wallet.moneyDefault}");
                break;
            }
            case ScriptVerb.Scene:
                Emit($"scene = {engine.Scenes.ActiveScene}");
                break;
            case ScriptVerb.Commit:
            {
                var round = GameManager.instance.IsLive() ? GameManager.instance.CurrentRound : null;
                if (round == null) throw new ScriptException(c.Line, "no round on the table");
                Emit($"commit = {round.Commitment}");
                break;
            }
            case ScriptVerb.Type:
                foreach (char ch in c.Text) engine.Input.Type(ch);
                break;
            case ScriptVerb.History:
                Emit($"history = {RoundBook.Find(engine)?.LastLine ?? "none"}");
                break;
            case ScriptVerb.Prefs:
                foreach (var (key, value) in engine.Preferences.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
                    Emit($"{key} = {value}");
                break;
            case ScriptVerb.Sound:
            {
                // The live controller's source is the truth: its volume is the mute state.
                var sound = GameServices.Of(engine).Sound;
                if (sound?.source == null) throw new ScriptException(c.Line, "no sound controller in this scene");
                Emit($"sound = {(sound.source.volume == 0f ? "off" : "on")}");
                break;
            }
            case ScriptVerb.Screenshot:
            {
                bool taken;
                try
                {
                    taken = shell.Screenshot(Path.GetFullPath(c.Text));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    throw new ScriptException(c.Line, $"cannot write {ScriptException.Quote(c.Text)}: {ScriptException.Quote(e.Message)}");
                }
                if (!taken) throw new ScriptException(c.Line, "screenshot needs a window (not --headless)");
                break;
            }
            case ScriptVerb.Quit:
                return false;
        }
        return true;
    }

    private static GameObject Find(Engine engine, ScriptCommand c) =>
        engine.Find(c.Text) ?? throw new ScriptException(c.Line, $"no object at path '{ScriptException.Quote(c.Text)}'");

    /// <summary>
    /// "X Y W H": the object's screen rectangle in design pixels, whole numbers; inactive objects have one too. An
    /// object drawn in 3D (a die) gives the rectangle its shape is projected to.
    /// </summary>
    private static string ScreenRectText(GameObject go, ScriptCommand c)
    {
        GuiRect r;
        if (go.transform.rectSize != Vector2.Zero) r = UiSystem.ScreenRect(go.transform);
        else if (DiceTable.Platform.Rendering.WorldProjection.ScreenRect(go) is GuiRect projected) r = projected;
        else throw new ScriptException(c.Line, $"'{ScriptException.Quote(c.Text)}' has no screen rectangle");
        int x = Whole(r.x), y = Whole(r.y);
        // Width and height from the rounded edges, so X + W is the rounded right edge.
        int w = Whole(r.x + r.width) - x, h = Whole(r.y + r.height) - y;
        return FormattableString.Invariant($"{x} {y} {w} {h}");
    }

    private static int Whole(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    /// <summary>What "print" shows of an object: a label's text on one line, else active or inactive.</summary>
    internal static string Describe(GameObject go)
    {
        var label = go.GetComponent<Text>();
        if (label != null) return OneLine(label.text);
        var label3D = go.GetComponent<Text3D>();
        if (label3D != null) return OneLine(label3D.text);
        return go.activeInHierarchy ? "active" : "inactive";
    }

    private static string OneLine(string text) => (text ?? "").Replace("\r", "").Replace("\n", "\\n");

    private void Emit(string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
