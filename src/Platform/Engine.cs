using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Platform.Time;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Platform;

/// <summary>Draws a frame between the engine's phases; the desktop renderer implements it.</summary>
public interface IFramePresenter
{
    void DrawScene(Engine engine);
    void DrawGui(Engine engine, IReadOnlyList<GuiLabel> labels);
}

/// <summary>A service that wants a call in every frame's update phase (the simulated ad services).</summary>
public interface IFrameTicker
{
    void Tick(Engine engine);
}

public sealed class EngineServices
{
    public IPreferences Preferences;
    public IOptionsStore Options;
    public IDocumentStore Stats;
    public ILineStore History;
    public IDocumentStore Journal;
    public IRandom Random;
    public ISeedSource Seeds;
    public IAudioBackend Audio;
    public ILinkOpener LinkOpener;
    public IDisplayMode Display;
    public ITexts Texts;
    public Log Log;
}

/// <summary>
/// The running game world: the loaded objects, the one clock and the services. Several engines may run in one
/// process (tests run side by side); each flow of control sees the one it made or stepped last as
/// <see cref="Ambient"/>, for the lookups that the game's static names make.
/// </summary>
public sealed class Engine : IDisposable
{
    // Flows with the caller's async context, so concurrent tests and their continuations each see their own.
    static readonly AsyncLocal<Engine> ambient = new();

    /// <summary>The engine this flow of control made, stepped or fed input last; null when none.</summary>
    public static Engine Ambient => ambient.Value;

    internal static Engine RequireAmbient() =>
        ambient.Value ?? throw new InvalidOperationException("no engine is running; create an Engine (or a HeadlessHost) first");

    /// <summary>Makes this engine the ambient one of the calling flow (a frame, an input, a host's set-up).</summary>
    public void MakeAmbient()
    {
        // Writing an async-local allocates: only when it changes.
        if (!ReferenceEquals(ambient.Value, this)) ambient.Value = this;
    }

    /// <summary>The game running on this engine, which the engine never looks into.</summary>
    public object Game { get; set; }

    public Clock Clock { get; } = new();
    public Log Log { get; }
    public IRandom Random { get; set; }
    public IPreferences Preferences { get; set; }
    public IOptionsStore Options { get; set; }
    /// <summary>A second document beside the preferences, where the game keeps the player's statistics.</summary>
    public IDocumentStore Stats { get; set; }
    /// <summary>The record of rounds played, a line each, beside the preferences.</summary>
    public ILineStore History { get; set; }
    /// <summary>A small document that carries a round's records while they are written together.</summary>
    public IDocumentStore Journal { get; set; }
    /// <summary>The bytes of the rounds' secret seeds.</summary>
    public ISeedSource Seeds { get; set; }
    public IAudioBackend Audio { get; set; }
    public IDisplayMode Display { get; set; }
    /// <summary>The words the player sees; the game installs its tables here.</summary>
    public ITexts Texts { get; set; }
    public Links Links { get; }
    public Screen Screen { get; } = new();
    public Resources Resources { get; } = new();
    public SceneManager Scenes { get; }
    public InputRouter Input { get; }
    /// <summary>What waits for a later moment: routines, tweens, delayed and posted callbacks.</summary>
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens => Scheduler.Tweens;
    public RoutineRunner Routines => Scheduler.Routines;
    public Gui Gui { get; } = new();
    /// <summary>Store writes held until the frame's end (or a scene change, or the quit step).</summary>
    public FrameEndWrites Writes { get; } = new();
    public UiSystem UI { get; }

    internal readonly List<GameObject> Roots = new();
    readonly List<Component> pendingStart = new();
    // Waiting components are looked at again only when one may have become active: an object shown, or moved under
    // another parent, with a waiting component in the part of its tree that is now active. Otherwise only the ones
    // added since the last look are. Dozens wait on inactive screens, and objects are shown a dozen times a round.
    int waitingAtLastLook;
    readonly List<GameObject> shownSinceLook = new();
    bool manyShown;
    const int MaxShownLooked = 16;

    internal void MayHaveShown(GameObject go)
    {
        if (manyShown) return;
        if (shownSinceLook.Count == MaxShownLooked) { manyShown = true; shownSinceLook.Clear(); return; }
        shownSinceLook.Add(go);
    }
    // Any object shown, hidden, moved or destroyed: what each object keeps of its activeInHierarchy is stale.
    internal int hierarchyVersion;
    internal void HierarchyChanged() => hierarchyVersion++;
    readonly List<Component> updatables = new();
    readonly List<Component> guiComponents = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    readonly List<GameObject> destroyingObjects = new();
    readonly List<Component> destroyingComponents = new();
    readonly List<IFrameTicker> tickers = new();
    readonly Dictionary<Type, ComponentKind> kinds = new();
    bool quitRun;

    public Engine(EngineServices services = null)
    {
        services ??= new EngineServices();
        Log = services.Log ?? new Log();
        Random = services.Random ?? new SeededRandom(1);
        Preferences = services.Preferences ?? new MemoryPreferences();
        Options = services.Options ?? new MemoryOptionsStore();
        Stats = services.Stats ?? new MemoryDocumentStore();
        History = services.History ?? new MemoryLineStore();
        Journal = services.Journal ?? new MemoryDocumentStore();
        Seeds = services.Seeds ?? new SeededSeedSource(Random is SeededRandom seeded ? seeded.Seed : 1);
        Audio = services.Audio ?? new NullAudioBackend();
        Display = services.Display ?? new RememberedDisplayMode();
        Texts = services.Texts ?? new FallbackTexts();
        Scheduler = new Scheduler(this);
        Links = new Links(services.LinkOpener ?? new RecordingLinkOpener(), Log, Scheduler);
        Scenes = new SceneManager(this);
        Input = new InputRouter(this);
        UI = new UiSystem(this);
        MakeAmbient();
    }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>The player asked to quit (the menu's quit box); the run ends after this frame, as a closed window does.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
    public int FrameCount => (int)Clock.frameCount;

    public void AddTicker(IFrameTicker ticker) { if (!tickers.Contains(ticker)) tickers.Add(ticker); }
    public void RemoveTicker(IFrameTicker ticker) => tickers.Remove(ticker);

    public GameObject CreateObject(string name, Transform parent = null) => new(this, name, parent);

    /// <summary>An object outside the loaded scene: never drawn, found or updated; a template for copies.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, null, template: true);

    internal void Register(Component c)
    {
        pendingStart.Add(c);
        c.gameObject.waitingStarts++;
        var type = c.GetType();
        // Chips and floating texts are copied all the time: look at each type's methods only once.
        if (!kinds.TryGetValue(type, out var kind)) kinds[type] = kind = new ComponentKind(type);
        kind.live++;
        kind.newest = c;
        c.kind = kind;
        if (kind.update) updatables.Add(c);
        if (kind.gui) guiComponents.Add(c);
    }

    public void Destroy(GameObject go)
    {
        if (go == null || go.destroyed) return;
        MarkDestroyed(go);
        pendingDestroy.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c == null || c.destroyed) return;
        if (c is Transform) { Destroy(c.gameObject); return; }
        c.MarkDestroyed();
        pendingComponentDestroy.Add(c);
    }

    void MarkDestroyed(GameObject go)
    {
        HierarchyChanged();
        go.destroyed = true;
        foreach (var c in go.components) c.MarkDestroyed();
        foreach (var child in go.transform.childList) MarkDestroyed(child.gameObject);
    }

    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.keepAcrossLoads = true;
    }

    public GameObject Instantiate(GameObject template, Transform parent) => Instantiator.Copy(this, template, parent);

    /// <summary>Every loaded object in hierarchy order (roots in creation order, depth first).</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        for (int i = 0; i < Roots.Count; i++) Visit(Roots[i], visit);
    }

    static void Visit(GameObject go, Action<GameObject> visit)
    {
        if (go.destroyed) return;
        visit(go);
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].gameObject, visit);
    }

    /// <summary>The first active, live component of type T among all loaded objects, in hierarchy order.</summary>
    public T FindFirstActive<T>() where T : class
    {
        // The game asks for its one-of-a-kind services (the player's options at every tween and pause) far more often
        // than the scene changes: when only one component of a sealed type lives, it is the answer or nothing is.
        if (kinds.TryGetValue(typeof(T), out var kind) && kind.isSealed)
        {
            if (kind.live == 0) return null;
            if (kind.live == 1 && kind.newest != null) return InLoadedScene(kind.newest) ? kind.newest as T : null;
        }
        for (int i = 0; i < Roots.Count; i++)
        {
            var found = FindIn<T>(Roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>What the search below would reach: active all the way up to a loaded root.</summary>
    static bool InLoadedScene(Component c)
    {
        var go = c.gameObject;
        if (!go.activeInHierarchy) return false;
        var t = go.transform;
        while (t.parentField != null) t = t.parentField;
        return !t.gameObject.isTemplate;
    }

    static T FindIn<T>(GameObject go) where T : class
    {
        if (go.destroyed || !go.activeSelf) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindIn<T>(kids[i].gameObject);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Names joined by '/': the first name matches the first object so named in hierarchy order, each further name a direct child.</summary>
    public GameObject Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var parts = path.Split('/');
        GameObject first = null;
        ForEachObject(go => { if (first == null && go.name == parts[0]) first = go; });
        var t = first?.transform;
        for (int i = 1; t != null && i < parts.Length; i++) t = t.Find(parts[i]);
        return t?.gameObject;
    }

    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            ForEachObject(_ => n++);
            return n;
        }
    }

    /// <summary>One frame: start steps, updates, tweens, timed routines, drawing, GUI pass, end-of-frame routines, removals, scene load.</summary>
    public void Step(float dt, IFramePresenter presenter = null)
    {
        MakeAmbient();
        Clock.Advance(dt);
        RunPendingStarts();
        Scheduler.DeliverCallbacks();
        for (int i = 0; i < tickers.Count; i++) tickers[i].Tick(this);
        for (int i = 0; i < updatables.Count; i++)
        {
            var c = updatables[i];
            if (c.started && c.isActiveAndAlive && !c.gameObject.isTemplate) c.RunUpdate();
        }
        Tweens.Step();
        Routines.StepTimed();
        presenter?.DrawScene(this);
        Gui.BeginPass();
        for (int i = 0; i < guiComponents.Count; i++)
        {
            var c = guiComponents[i];
            if (c.started && c.isActiveAndAlive) c.RunGui();
        }
        presenter?.DrawGui(this, Gui.Labels);
        Routines.StepEndOfFrame();
        Writes.Flush();
        ProcessDestroys();
        Scenes.ApplyPendingLoad();
    }

    void RunPendingStarts()
    {
        // Components created during a start step wait for the next frame, as they would if created elsewhere.
        int count = pendingStart.Count;
        // The ones added since the last look are looked at anyway: only the older ones need a shown tree to be looked at.
        for (int i = waitingAtLastLook; i < count; i++) pendingStart[i].gameObject.waitingStarts--;
        bool shown = manyShown || AnyWaitingUnderShown();
        for (int i = waitingAtLastLook; i < count; i++) pendingStart[i].gameObject.waitingStarts++;
        // Cleared before the starts: one that shows an object earlier in the list has it looked at next frame.
        shownSinceLook.Clear();
        manyShown = false;
        if (!shown && count == waitingAtLastLook) return;
        int first = shown ? 0 : waitingAtLastLook;
        int write = first;
        for (int i = first; i < count; i++)
        {
            var c = pendingStart[i];
            var go = c.gameObject;
            // Components of templates never run: only their copies do.
            if (!c.IsAlive || go.isTemplate) { go.waitingStarts--; continue; }
            if (!go.activeInHierarchy)
            {
                // Most waiting components wait frame after frame (inactive dialogs, rings): no store when in place.
                if (write != i) pendingStart[write] = c;
                write++;
                continue;
            }
            go.waitingStarts--;
            c.RunStart();
        }
        waitingAtLastLook = write;
        if (write == count) return;
        for (int i = count; i < pendingStart.Count; i++) pendingStart[write++] = pendingStart[i];
        pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    bool AnyWaitingUnderShown()
    {
        for (int i = 0; i < shownSinceLook.Count; i++)
        {
            var go = shownSinceLook[i];
            if (go.activeInHierarchy && ActiveTreeHasWaiting(go)) return true;
        }
        return false;
    }

    static bool ActiveTreeHasWaiting(GameObject go)
    {
        if (go.waitingStarts > 0) return true;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf && !child.destroyed && ActiveTreeHasWaiting(child)) return true;
        }
        return false;
    }

    internal void ProcessDestroys()
    {
        if (pendingDestroy.Count == 0 && pendingComponentDestroy.Count == 0) return;
        // A destroyed handler may destroy more; keep going until nothing is left.
        for (int guard = 0; guard < 64 && (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0); guard++)
        {
            // Taken out into lists kept for the purpose (no copy each frame a chip goes): handlers add to the pending ones.
            destroyingComponents.AddRange(pendingComponentDestroy);
            pendingComponentDestroy.Clear();
            foreach (var c in destroyingComponents)
            {
                c.gameObject.components.Remove(c);
                c.RunDestroyed();
            }
            destroyingComponents.Clear();
            destroyingObjects.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var go in destroyingObjects) RemoveObject(go);
            destroyingObjects.Clear();
        }
        updatables.RemoveAll(c => c.destroyed);
        guiComponents.RemoveAll(c => c.destroyed);
    }

    void RemoveObject(GameObject go)
    {
        var t = go.transform;
        if (t.parentField != null) { t.parentField.childList.Remove(t); t.parentField = null; }
        else Roots.Remove(go);
        HierarchyChanged();
        NotifyDestroyed(go);
    }

    void NotifyDestroyed(GameObject go)
    {
        // The whole tree's components first, children before their parent, then their handlers: one list, kept.
        int start = destroyedTree.Count;
        CollectDestroyed(go, destroyedTree);
        for (int i = start; i < destroyedTree.Count; i++) destroyedTree[i].RunDestroyed();
        destroyedTree.RemoveRange(start, destroyedTree.Count - start);
    }

    readonly List<Component> destroyedTree = new();

    static void CollectDestroyed(GameObject go, List<Component> into)
    {
        var children = go.transform.childList;
        for (int i = 0; i < children.Count; i++) CollectDestroyed(children[i].gameObject, into);
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not Transform) into.Add(components[i]);
    }

    /// <summary>Destroys every loaded object not kept across loads, at once (the scene loader's step).</summary>
    internal void UnloadScene()
    {
        foreach (var root in Roots.ToArray())
            if (!root.keepAcrossLoads) Destroy(root);
        ProcessDestroys();
    }

    /// <summary>The application-quit step, once, on a clean exit.</summary>
    public void Quit()
    {
        if (quitRun) return;
        quitRun = true;
        var all = new List<Component>();
        ForEachObject(go => { foreach (var c in go.components) if (!c.destroyed) all.Add(c); });
        foreach (var c in all) c.RunQuit();
        Writes.Flush();
    }

    public void Dispose()
    {
        if (ReferenceEquals(ambient.Value, this)) ambient.Value = null;
    }
}
