namespace DiceTable.Platform.UI;

/// <summary>An ordered list of click handlers; a click runs them in the order they were added.</summary>
public sealed class ClickEvent
{
    readonly List<Action> handlers = new();

    public int Count => handlers.Count;

    public void AddListener(Action handler)
    {
        if (handler != null) handlers.Add(handler);
    }

    /// <summary>Removes the first handler equal to the given one (same object, same operation).</summary>
    public void RemoveListener(Action handler)
    {
        int i = handlers.IndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke()
    {
        // A handler may rewire the button; the press runs the handlers it found.
        if (handlers.Count == 0) return;
        var snapshot = handlers.Count == 1 ? null : handlers.ToArray();
        if (snapshot == null) { handlers[0](); return; }
        foreach (var h in snapshot) h();
    }

    internal ClickEvent CopyRemapped(Func<Delegate, Delegate> remap)
    {
        var copy = new ClickEvent();
        foreach (var h in handlers) copy.handlers.Add((Action)remap(h));
        return copy;
    }
}
