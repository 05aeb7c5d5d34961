namespace DiceTable.Platform.Scene;

/// <summary>A node of the scene graph: a name, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public string name;
    public Engine Engine { get; }
    public Transform transform { get; }
    internal readonly List<Component> components = new(4);
    bool active = true;
    internal bool destroyed;
    internal bool isTemplate;
    internal bool keepAcrossLoads;
    // Components of this object that wait for their start step.
    internal int waitingStarts;

    /// <summary>Creates a root object in the running engine's loaded scene.</summary>
    public GameObject(string name) : this(Engine.RequireAmbient(), name, null) { }

    public GameObject(string name, Transform parent) : this(parent?.gameObject.Engine ?? Engine.RequireAmbient(), name, parent) { }

    internal GameObject(Engine engine, string name, Transform parent, bool template = false)
    {
        Engine = engine;
        this.name = name ?? "";
        isTemplate = template || (parent != null && parent.gameObject.isTemplate);
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null) transform.SetParentRaw(parent);
        else if (!isTemplate) engine.Roots.Add(this);
    }

    public bool activeSelf => active;

    // Asked for every updated component, routine and waiting start in every frame, and the hierarchy changes a few
    // times a round: kept until the engine says any object was shown, hidden, moved or destroyed.
    int activeVersion = -1;
    bool activeKept;

    public bool activeInHierarchy
    {
        get
        {
            int version = Engine.hierarchyVersion;
            if (activeVersion == version) return activeKept;
            var parent = transform.parentField;
            bool value = active && !destroyed && (parent == null || parent.gameObject.activeInHierarchy);
            activeKept = value;
            activeVersion = version;
            return value;
        }
    }

    /// <summary>False from the moment Destroy is called: a destroyed object counts as absent.</summary>
    public bool IsAlive => !destroyed;

    public bool IsTemplate => isTemplate;

    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        Engine.HierarchyChanged();
        // Only showing can let a waiting component start.
        if (value) Engine.MayHaveShown(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component whose fields are set by <paramref name="configure"/> before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = (T)AddComponent(new T(), runCreated: false);
        configure?.Invoke(c);
        c.RunCreated();
        return c;
    }

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type));

    internal Component AddComponent(Component c, bool runCreated = true)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        Engine.Register(c);
        if (runCreated) c.RunCreated();
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (child.gameObject.destroyed || (!includeInactive && !child.gameObject.activeSelf)) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object and its descendants (active ones only unless asked).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive, bool isRoot) where T : class
    {
        if (destroyed) return;
        if (!includeInactive && (isRoot ? !activeInHierarchy : !activeSelf)) return;
        GetComponents(list);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive, false);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    public override string ToString() => $"GameObject({name})";
}
