namespace DiceTable.Platform.Scene;

/// <summary>Single-scene loading by name: builders registered by name; a load takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    string pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public string ActiveScene { get; private set; } = "";
    public int LoadCount { get; private set; }
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string> SceneLoaded;

    public void Register(string name, Action<Engine> builder) => builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));

    public bool Exists(string name) => name != null && builders.ContainsKey(name);

    /// <summary>Requests a load; an unknown name is logged and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        if (!Exists(name))
        {
            engine.Log.Error($"cannot load scene '{name}': no scene of that name");
            return false;
        }
        pending = name;
        return true;
    }

    public bool IsLoadPending => pending != null;

    /// <summary>Loads at once, outside a frame (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        if (LoadScene(name)) ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        // What the leaving scene changed is on the disk before anything of it is destroyed.
        engine.Writes.Flush();
        engine.UnloadScene();
        ActiveScene = name;
        LoadCount++;
        builders[name](engine);
        SceneLoaded?.Invoke(name);
    }
}
