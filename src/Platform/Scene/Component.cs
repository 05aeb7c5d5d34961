using System.Collections;
using DiceTable.Platform.Services;
using DiceTable.Platform.Time;

namespace DiceTable.Platform.Scene;

/// <summary>
/// Behaviour attached to an object. The engine calls the lifecycle steps: created (at once when added or
/// instantiated), start (once, in the first frame the component is alive and active), update, GUI pass,
/// destroyed (at the end of the frame of the destroy call) and application quit.
/// </summary>
public abstract class Component
{
    GameObject owner;
    internal bool destroyed;
    // The engine's count of live components of this type; a transform has none.
    internal ComponentKind kind;
    internal bool started;
    internal bool createdRun;

    public GameObject gameObject => owner;
    public Transform transform => owner.transform;
    public string name => owner.name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !destroyed && owner != null && !owner.destroyed;

    /// <summary>Alive and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndAlive => IsAlive && owner.activeInHierarchy;

    protected Engine Engine => owner.Engine;
    protected Log Log => owner.Engine.Log;

    internal void Attach(GameObject go) => owner = go;

    internal void MarkDestroyed()
    {
        if (destroyed) return;
        destroyed = true;
        if (kind == null) return;
        kind.live--;
        // Holds no destroyed tree in memory.
        if (kind.newest == this) kind.newest = null;
    }

    protected virtual void OnCreated() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnGui() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationQuit() { }

    internal void RunCreated()
    {
        if (createdRun) return;
        createdRun = true;
        OnCreated();
    }

    internal void RunStart() { started = true; OnStart(); }
    internal void RunUpdate() => OnUpdate();
    internal void RunGui() => OnGui();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunQuit() => OnApplicationQuit();

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => owner.Engine.Routines.Start(this, routine);
    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, on <paramref name="reuse"/> again when it has ended and left the
    /// runner (else on a new one). Only for a routine the caller keeps to itself: anyone else holding it would see
    /// the new run as its own and could stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine reuse) => owner.Engine.Routines.Start(this, routine, reuse);
    public void StopRoutine(Routine routine) => owner.Engine.Routines.Stop(routine);
    public void StopAllRoutines() => owner.Engine.Routines.StopAll(this);

    /// <summary>Destroys an object at the end of the frame; from now on it counts as absent.</summary>
    public static void Destroy(GameObject go) => go?.Engine.Destroy(go);
    public static void Destroy(Component c) => c?.gameObject.Engine.Destroy(c);
    public static void KeepAcrossLoads(GameObject go) => go?.Engine.KeepAcrossLoads(go);

    public static GameObject Instantiate(GameObject template, Transform parent) => template.Engine.Instantiate(template, parent);

    public static T Instantiate<T>(T template, Transform parent) where T : Component
    {
        var copy = template.gameObject.Engine.Instantiate(template.gameObject, parent);
        return copy.GetComponent<T>();
    }

    public static T FindFirstActive<T>() where T : class => Engine.RequireAmbient().FindFirstActive<T>();

    /// <summary>Whether a component type has its own update and GUI steps (asked once per type).</summary>
    internal static (bool update, bool gui) StepsOf(Type type) => (Overrides(type, nameof(OnUpdate)), Overrides(type, nameof(OnGui)));

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

public static class LivenessExtensions
{
    /// <summary>True for a component that exists and has not been destroyed (null counts as absent).</summary>
    public static bool IsLive(this Component c) => c != null && c.IsAlive;
    public static bool IsLive(this GameObject go) => go != null && go.IsAlive;
}

/// <summary>What the engine knows of one component type: its steps (looked up once) and how many of it live.</summary>
internal sealed class ComponentKind
{
    public readonly bool update, gui, isSealed;
    public int live;
    public Component newest;

    public ComponentKind(Type type)
    {
        (update, gui) = Component.StepsOf(type);
        // Only then is every component that is a T exactly of this type.
        isSealed = type.IsSealed;
    }
}
