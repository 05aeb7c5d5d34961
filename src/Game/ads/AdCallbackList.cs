namespace DiceTable.Game.Ads;

/// <summary>A list of ad callbacks, each at most once, called in order; made on first use.</summary>
public sealed class AdCallbackList
{
    List<AdCallback> list;

    public int Count => list?.Count ?? 0;

    /// <summary>An empty callback or one already listed is not added.</summary>
    public void Add(AdCallback callback)
    {
        list ??= new List<AdCallback>();
        if (callback != null && !list.Contains(callback)) list.Add(callback);
    }

    public void Remove(AdCallback callback) => list?.Remove(callback);
    public void Clear() => list?.Clear();

    public void Invoke()
    {
        if (list == null) return;
        // The count is read again before each call: a callback may change the list.
        for (int i = 0; i < list.Count; i++) list[i]?.Invoke();
    }
}
