namespace DiceTable.Platform.Storage;

/// <summary>The persistent store of integers.</summary>
public interface IPreferences
{
    /// <summary>The stored integer, 0 for an absent key.</summary>
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteAll();
    IReadOnlyDictionary<string, int> Snapshot();
    /// <summary>Writes that reached the backing medium (for soak figures).</summary>
    long WriteCount { get; }
    /// <summary>Whether the last write failed to reach the backing medium (the values are still held).</summary>
    bool LastSaveFailed => false;
    /// <summary>Where the values are kept, for telling the player; null when only in memory.</summary>
    string Location => null;
}

public sealed class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, int> values;
    public long WriteCount { get; private set; }

    public MemoryPreferences(IDictionary<string, int> initial = null) =>
        values = initial == null ? new(StringComparer.Ordinal) : new(initial, StringComparer.Ordinal);

    public int GetInt(string key) => key != null && values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) { values[key] = value; WriteCount++; }
    public bool HasKey(string key) => key != null && values.ContainsKey(key);
    public void DeleteAll() { values.Clear(); WriteCount++; }
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);
}
