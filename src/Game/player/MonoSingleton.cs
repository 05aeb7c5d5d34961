using DiceTable.Platform;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Player;

/// <summary>
/// Base for components of which the application needs exactly one: <see cref="Instance"/> finds the live one
/// or, when there is none, makes a temporary one.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    /// <summary>The ambient game's registered one, live or not; each game keeps its own.</summary>
    public static T m_Instance
    {
        get => GameServices.Ambient?.Singleton<T>();
        private set => GameServices.Ambient?.SetSingleton(value);
    }

    public static T Instance
    {
        get
        {
            if (m_Instance.IsLive()) return m_Instance;
            var engine = Engine.Ambient;
            if (engine == null) return null;

            // Finds a component whose creation step is running right now too: it is already on its object.
            m_Instance = engine.FindFirstActive<T>();
            if (m_Instance == null)
            {
                string name = typeof(T).Name;
                engine.Log.Warning("No instance of " + name + ", a temporary one is created.");
                var go = engine.CreateObject("Temp Instance of " + name);
                m_Instance = CreateOn(go);
                if (m_Instance == null) engine.Log.Error("Problem during the creation of " + name);
            }
            m_Instance?.Init();
            return m_Instance;
        }
    }

    static T CreateOn(GameObject go)
    {
        try
        {
            var created = go.AddComponent<T>();
            // The creation step may have settled the cache itself, or removed the newcomer.
            if (m_Instance.IsLive()) return m_Instance;
            return created.IsLive() ? created : null;
        }
        catch (Exception e)
        {
            go.Engine.Log.Info(typeof(T).Name + " creation failed: " + e.Message);
            go.Engine.Destroy(go);
            return null;
        }
    }

    /// <summary>Called once the lookup or the creation step has settled the instance.</summary>
    public virtual void Init() { }

    protected override void OnCreated()
    {
        var game = GameServices.Of(Engine);
        if (game.Singleton<T>().IsLive()) return;
        game.SetSingleton((T)this);
        Init();
    }

    protected override void OnApplicationQuit()
    {
        var game = GameServices.Of(Engine);
        if (game.Singleton<T>() == this) game.SetSingleton<T>(null);
    }
}
