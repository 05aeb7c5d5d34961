/*
 * Clones in two passes, because a field may refer to an object that comes later in the tree.
 * CopyTree first builds every object with blank components, filling a map from each source to its
 * copy and a list of component pairs. CopyFields then walks the pairs and writes each field
 * through Remap, which looks references up in the finished map. Only after that are the copies
 * registered and their creation steps run. The field cache is the only state that outlives a call.
 */
using System.Collections;
using System.Reflection;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Scene;

/// <summary>
/// Deep copy of an object tree with its components and their field values. References that point inside the
/// copied tree (objects, components, click handlers bound to components) are remapped to the copy.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// DeclaredOnly pairs with the walk up the base types in CopyFields: reflection on a derived
    /// type omits a base's private fields, and this way each field is visited once.
    /// </summary>
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Copy(Engine engine, GameObject template, Transform parent)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(engine, template, parent, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        // Creation steps run once every field is in place, in tree order.
        foreach (var (_, to) in pairs)
        {
            engine.Register(to);
            to.RunCreated();
        }
        return root;
    }

    static GameObject CopyTree(Engine engine, GameObject src, Transform parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // The constructor links the copy into the parent's child list, or into the engine's roots
        // without a parent. The template flag is not taken from the source: a copy is a template
        // only under a template parent.
        var go = new GameObject(engine, src.name, parent);
        if (!src.activeSelf) go.SetActive(false);
        map[src] = go;
        var st = src.transform;
        var dt = go.transform;
        dt.localPosition = st.localPosition;
        dt.localRotation = st.localRotation;
        dt.localScale = st.localScale;
        dt.anchorMin = st.anchorMin;
        dt.anchorMax = st.anchorMax;
        dt.sizeDelta = st.sizeDelta;
        map[st] = dt;
        foreach (var c in src.components)
        {
            // The constructor has already made the transform. A destroyed component gets no map
            // entry, so references to it keep pointing at the source's.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            copy.Attach(go);
            // Added directly because AddComponent would register the component before its fields
            // are filled.
            go.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st.childList)
            if (!child.gameObject.destroyed) CopyTree(engine, child.gameObject, dt, map, pairs);
        return go;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        // Stops short of Component, whose own fields stay as construction and Attach left them.
        for (var type = from.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in FieldsOf(type))
            {
                // Readonly value fields keep what the constructor gave them; readonly references,
                // such as a list, are still replaced.
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                f.SetValue(to, Remap(f.GetValue(from), map));
            }
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (!fieldCache.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(Fields).Where(f => !f.IsLiteral && !f.IsStatic).ToArray();
                fieldCache[type] = fields;
            }
            return fields;
        }
    }

    static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // A reference that leads outside the copied tree is kept, so both sides share that
            // object.
            case GameObject or Component: return map.TryGetValue(value, out var m) ? m : value;
            case ClickEvent ev: return ev.CopyRemapped(d => RemapDelegate(d, map));
            case Delegate d: return RemapDelegate(d, map);
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Queue<>))
            {
                var copy = (IEnumerable)Activator.CreateInstance(type)!;
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : "Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, new[] { Remap(item, map) });
                return copy;
            }
            if (def == typeof(Stack<>))
            {
                // A stack enumerates from the top: pushed 1, 2, 3 it yields 3, 2, 1, so it is
                // reversed to push 1 first and leave 3 on top.
                var items = ((IEnumerable)value).Cast<object>().Reverse().ToList();
                var copy = Activator.CreateInstance(type)!;
                var push = type.GetMethod("Push")!;
                foreach (var item in items) push.Invoke(copy, new[] { Remap(item, map) });
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                foreach (DictionaryEntry e in (IDictionary)value) copy[e.Key] = Remap(e.Value, map);
                return copy;
            }
        }
        // Everything else is passed on as it is: a plain class instance is shared with the source,
        // and references inside it are not remapped.
        return value;
    }

    static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        if (d == null) return null;
        var list = d.GetInvocationList();
        Delegate result = null;
        foreach (var part in list)
        {
            var one = part;
            // Each handler of a multicast delegate has its own target, so they are rebound one by
            // one. Static handlers and targets outside the map, such as closures over locals, stay
            // unchanged.
            if (part.Target != null && map.TryGetValue(part.Target, out var target))
                one = Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, one);
        }
        return result;
    }
}
