namespace DiceTable.Platform.Services;

public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string path) : base($"no resource at path '{path}'") { }
}

/// <summary>App resources under slash-separated paths ("GUI/MessageBox"): templates and other assets.</summary>
public sealed class Resources
{
    readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => items[path] = resource ?? throw new ArgumentNullException(nameof(resource));

    public bool Contains(string path) => path != null && items.ContainsKey(path);

    /// <summary>The resource at the path; a path that names nothing is the caller's fault and raises.</summary>
    public object Load(string path) =>
        path != null && items.TryGetValue(path, out var r) ? r : throw new ResourceNotFoundException(path);
}
