using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Hosting;

/// <summary>
/// The engine without a window: a manual clock stepped at fixed frames, an in-memory store (unless one is
/// given), a captured log, a seeded random and silent audio. Tests and the simulate command drive it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public Engine Engine { get; }
    public CapturingLogSink LogSink { get; } = new();
    public NullAudioBackend Audio { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public IPreferences Prefs => Engine.Preferences;

    public HeadlessHost(int seed = 1, IPreferences prefs = null, IOptionsStore options = null, IDocumentStore stats = null,
        ILineStore history = null, IDocumentStore journal = null)
    {
        var log = new Log();
        log.AddSink(LogSink);
        Engine = new Engine(new EngineServices
        {
            Log = log,
            Random = new SeededRandom(seed),
            Preferences = prefs ?? new MemoryPreferences(),
            Options = options ?? new MemoryOptionsStore(),
            Stats = stats ?? new MemoryDocumentStore(),
            History = history,
            Journal = journal,
            Audio = Audio,
            LinkOpener = Links,
        });
    }

    public double Time => Engine.Clock.time;

    public void Step(float dt = FrameTime) => Engine.Step(dt);

    public void RunFrames(int frames, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps frames until the given game time has passed.</summary>
    public void RunSeconds(double seconds, float dt = FrameTime)
    {
        double end = Engine.Clock.time + seconds;
        while (!Engine.Clock.HasReached(end)) Engine.Step(dt);
    }

    /// <summary>Steps until the condition holds (checked after each frame); false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 30, float dt = FrameTime)
    {
        double end = Engine.Clock.time + timeoutSeconds;
        while (!condition())
        {
            if (Engine.Clock.HasReached(end)) return false;
            Engine.Step(dt);
        }
        return true;
    }

    /// <summary>Loads a scene at once, outside a frame.</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    public GameObject Find(string path) => Engine.Find(path);

    /// <summary>A tap at the centre of the object's rectangle, through the same hit testing as the window.</summary>
    public ClickResult Click(GameObject go)
    {
        if (go == null) throw new ArgumentNullException(nameof(go));
        return Engine.Input.TapOn(go.transform);
    }

    public ClickResult Click(string path) =>
        Click(Find(path) ?? throw new ArgumentException($"no object at path '{path}'", nameof(path)));

    public ClickResult Click(Component c) => Click(c.gameObject);

    public ClickResult ClickAt(float x, float y) => Engine.Input.Tap(new Vector2(x, y));

    public void PressKey(Key key) => Engine.Input.PressKey(key);

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
