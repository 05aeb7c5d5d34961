using DiceTable.Game.UI;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Testing;

/// <summary>
/// Seeded random input over a headless game: clicks at random points, clicks on random buttons (interactable
/// or not), the game's keys, waits and scene changes, with every invariant checked after each input and the
/// cheap ones after every frame. The same seed gives the same run, so a failure replays exactly.
/// </summary>
public sealed class MonkeyDriver
{
    readonly HeadlessHost host;
    readonly MonkeyOptions options;
    readonly SeededRandom random;
    readonly LogWatch log = new();
    readonly List<Component> buttons = new();
    volatile int current = -1;
    GameObject picked;

    public GameInvariants Checks { get; }
    public MonkeyFigures Figures { get; } = new();

    /// <summary>The input being applied (read by a watchdog on another thread).</summary>
    public int CurrentInput => current;

    /// <summary>Called before each input is applied (a trace for replays).</summary>
    public Action<MonkeyInput> BeforeInput;

    public MonkeyDriver(HeadlessHost host, MonkeyOptions options)
    {
        this.host = host;
        this.options = options;
        // Inputs get their own stream so that they do not shift the game's draws.
        random = new SeededRandom(unchecked(options.Seed * 31 + 7));
        host.Engine.Log.AddSink(log);
        Checks = new GameInvariants(host, log) { MaxExtraObjects = options.MaxExtraObjects };
    }

    HeadlessHost Host => host;

    /// <summary>Runs every input; null when all checks held, otherwise the first failure.</summary>
    public MonkeyFailure Run()
    {
        if (host.Engine.Scenes.ActiveScene != options.StartScene)
        {
            Host.Engine.Scenes.LoadScene(options.StartScene);
            Host.Step();
        }
        var start = new MonkeyInput(-1, MonkeyInputKind.Wait, "start-up");
        var problem = Checks.AfterInput();
        if (problem != null) return Fail(start, problem);

        for (int i = 0; i < options.Inputs; i++)
        {
            current = i;
            var input = Pick(i);
            BeforeInput?.Invoke(input);
            try
            {
                problem = Apply(input);
                problem ??= Checks.AfterInput();
            }
            catch (Exception e)
            {
                problem = "exception: " + e;
            }
            Figures.Inputs++;
            // The watch has what the checks need from the log.
            HostCaptures.Forget(Host);
            if (problem != null) return Fail(input, problem);
        }
        Figures.Frames = Host.Engine.FrameCount;
        return null;
    }

    MonkeyFailure Fail(MonkeyInput input, string reason)
    {
        Figures.Frames = Host.Engine.FrameCount;
        return new MonkeyFailure { Seed = options.Seed, Input = input, Reason = reason };
    }

    MonkeyInputKind PickKind()
    {
        int total = options.Weights.Sum();
        int r = random.Range(0, total);
        for (int k = 0; k < options.Weights.Length; k++)
        {
            if (r < options.Weights[k]) return (MonkeyInputKind)k;
            r -= options.Weights[k];
        }
        return MonkeyInputKind.Wait;
    }

    /// <summary>Picks the input fully before applying it, so the trace shows exactly what was done.</summary>
    MonkeyInput Pick(int index)
    {
        var kind = PickKind();
        switch (kind)
        {
            case MonkeyInputKind.ClickPoint:
                return new MonkeyInput(index, kind, $"{random.Range(0, Screen.DesignWidth)},{random.Range(0, Screen.DesignHeight)}");
            case MonkeyInputKind.ClickButton:
                CollectButtons();
                if (buttons.Count == 0) return new MonkeyInput(index, kind, "(no button)");
                picked = buttons[random.Range(0, buttons.Count)].gameObject;
                return new MonkeyInput(index, kind, PathOf(picked));
            case MonkeyInputKind.Key:
                return new MonkeyInput(index, kind, MonkeyOptions.GameKeys[random.Range(0, MonkeyOptions.GameKeys.Length)].ToString());
            case MonkeyInputKind.Wait:
            {
                // Mostly short: long waits cost many frames and find little more.
                float u = random.Range(0f, 1f);
                int frames = (int)Math.Round(u * u * options.MaxWaitSeconds / HeadlessHost.FrameTime);
                return new MonkeyInput(index, kind, frames.ToString());
            }
            default:
            {
                var names = Host.Engine.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
                return new MonkeyInput(index, kind, names[random.Range(0, names.Length)]);
            }
        }
    }

    string Apply(MonkeyInput input)
    {
        switch (input.kind)
        {
            case MonkeyInputKind.ClickPoint:
            {
                var xy = input.detail.Split(',');
                Count(Host.ClickAt(float.Parse(xy[0]), float.Parse(xy[1])));
                return Frames(options.FramesAfterInput);
            }
            case MonkeyInputKind.ClickButton:
            {
                if (picked != null) Count(Host.Click(picked));
                picked = null;
                return Frames(options.FramesAfterInput);
            }
            case MonkeyInputKind.Key:
                Figures.Keys++;
                Host.PressKey(Enum.Parse<Key>(input.detail));
                return Frames(options.FramesAfterInput);
            case MonkeyInputKind.Wait:
            {
                int frames = int.Parse(input.detail);
                Figures.Waits++;
                return Frames(frames);
            }
            default:
                Figures.SceneChanges++;
                // Through the game's navigation where the scene has it (it may show an interstitial on the way).
                var ultis = Host.Engine.FindFirstActive<Ultis>();
                if (ultis != null) ultis.ChangeScene(input.detail);
                else Host.Engine.Scenes.LoadScene(input.detail);
                return Frames(Math.Max(1, options.FramesAfterInput));
        }
    }

    string Frames(int n)
    {
        for (int f = 0; f < n; f++)
        {
            Host.Step();
            var scene = Host.Engine.Scenes.ActiveScene;
            Figures.FramesIn[scene] = Figures.FramesIn.GetValueOrDefault(scene) + 1;
            var problem = Checks.AfterFrame();
            if (problem != null) return problem + $" (frame {f + 1} of {n})";
        }
        return null;
    }

    void Count(ClickResult r)
    {
        Figures.Clicks++;
        switch (r.outcome)
        {
            case ClickOutcome.Clicked: Figures.ClicksHandled++; break;
            case ClickOutcome.NotInteractable: Figures.ClicksNotInteractable++; break;
            case ClickOutcome.Blocked: Figures.ClicksBlocked++; break;
            default: Figures.ClicksOnNothing++; break;
        }
    }

    void CollectButtons()
    {
        buttons.Clear();
        Host.Engine.ForEachObject(go =>
        {
            if (!go.activeInHierarchy) return;
            foreach (var c in go.Components)
                if (c is Button or Toggle) buttons.Add(c);
        });
    }

    /// <summary>A path with each object's position among its siblings, so that copies with equal names stay apart.</summary>
    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent)
            parts.Add($"{t.gameObject.name}[{t.GetSiblingIndex()}]");
        parts.Reverse();
        return string.Join("/", parts);
    }
}

/// <summary>What a monkey run did, for its printed figures.</summary>
public sealed class MonkeyFigures
{
    public long Inputs, Frames, Clicks, ClicksHandled, ClicksNotInteractable, ClicksBlocked, ClicksOnNothing, Keys, Waits, SceneChanges;
    public readonly SortedDictionary<string, long> FramesIn = new(StringComparer.Ordinal);

    public string Describe() =>
        $"inputs {Inputs}, frames {Frames} ({string.Join(", ", FramesIn.Select(p => $"{p.Key} {p.Value}"))}), " +
        $"clicks {Clicks} (handled {ClicksHandled}, not interactable {ClicksNotInteractable}, blocked {ClicksBlocked}, on nothing {ClicksOnNothing}), " +
        $"keys {Keys}, waits {Waits}, scene changes {SceneChanges}";
}
