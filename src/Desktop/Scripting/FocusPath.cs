using DiceTable.Platform;
using DiceTable.Platform.Scene;

namespace DiceTable.Desktop;

/// <summary>The shortest PATH that <c>click</c> resolves to an object: its name, then parent/name, and so on up.</summary>
internal static class FocusPath
{
    public static string Of(Engine engine, GameObject go)
    {
        string path = go.name;
        for (var t = go.transform; ; )
        {
            if (engine.Find(path) == go) return path;
            t = t.parent;
            if (t == null) return path;
            path = t.gameObject.name + "/" + path;
        }
    }
}
